using Pawhouse.Engine.Core;
using Pawhouse.Engine.Storage;

namespace Pawhouse.Game.Menus;

/// <summary>Stores a fixed integer under a key when its object is created (scene set-up).</summary>
public sealed class PrefScript : Component
{
    public string PrefNam = MenuKeys.Activity;
    public int PrefNo = 1;

    protected override void Awake() => Progress.SetInt(PrefNam, PrefNo);
}
