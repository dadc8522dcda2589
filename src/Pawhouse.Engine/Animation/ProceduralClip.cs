namespace Pawhouse.Engine.Animation;

/// <summary>A clip whose pose is computed by a function, which is how every motion of our primitive characters is made.</summary>
public sealed class ProceduralClip : AnimationClip
{
    readonly PoseFunction pose;

    public ProceduralClip(string name, float length, bool loop, float forwardSpeed, PoseFunction pose)
        : base(name, length, loop, forwardSpeed)
    {
        this.pose = pose;
    }

    public override void Sample(float t, Pose target) => pose(t, target);
}
