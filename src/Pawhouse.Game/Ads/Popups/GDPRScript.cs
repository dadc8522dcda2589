using Pawhouse.Engine.Core;

namespace Pawhouse.Game.Ads.Popups;

/// <summary>Data-protection consent: no prompt in this build; the component starts and ends without doing anything.</summary>
public sealed class GDPRScript : Component
{
}
