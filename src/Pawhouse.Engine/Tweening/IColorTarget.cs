using Pawhouse.Engine.Mathx;

namespace Pawhouse.Engine.Tweening;

/// <summary>Anything with a colour a tween can drive (UI images, texts, renderers).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
