using Pawhouse.Engine.Core;

namespace Pawhouse.Game.Economy;

/// <summary>Where the shop's preview pets stand in one scene, and the camera that looks at them there.</summary>
public sealed class PositionsDataCutom
{
    public Transform? characterPos;
    public GameObject? cam_custom;
}
