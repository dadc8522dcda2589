namespace Pawhouse.Engine.Tweening;

/// <summary>Anything with an opacity a fade can drive (canvas groups, images).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
