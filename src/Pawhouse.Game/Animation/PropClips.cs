using static Pawhouse.Engine.Animation.PoseCurves;
using Pawhouse.Engine.Animation;

namespace Pawhouse.Game.Animation;

/// <summary>
/// Motions of small animated props. A hinged lid is a joint named "Lid" at the hinge (the back
/// edge), with the lid's box as its child; it opens by turning back about X.
/// </summary>
public static class PropClips
{
    const float LidOpenAngle = -110; // degrees: past upright, so it stays open by its own weight

    static readonly int Lid = JointId.Of("Lid");

    static PropClips() { }

    public static IEnumerable<AnimationClip> Create()
    {
        yield return new ProceduralClip("LidClosed", 1f, true, 0, static (t, p) => p.Rotate(Lid, 0));
        yield return new ProceduralClip("LidOpen", 0.6f, false, 0, static (t, p) => p.Rotate(Lid, LidOpenAngle * Ramp(t, 0, 1)));
        yield return new ProceduralClip("LidClose", 0.4f, false, 0, static (t, p) => p.Rotate(Lid, LidOpenAngle * (1 - Ramp(t, 0, 1))));
    }
}
