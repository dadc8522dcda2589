namespace Pawhouse.Engine.Cameras;

/// <summary>A blend the brain uses for one pair of cameras instead of its default. An empty side matches any camera.</summary>
public sealed class CameraBlendOverride
{
    public VirtualCamera? From;
    public VirtualCamera? To;
    public CameraBlend Blend = new(BlendStyle.EaseInOut, 2f);
}
