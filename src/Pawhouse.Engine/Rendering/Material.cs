using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Rendering;

/// <summary>
/// Shader properties shared by every <see cref="MeshRenderer"/> under this object (a character's
/// skin and clothes burn together). At start it claims each renderer below it that has no material
/// yet; renderers added later can be given it with <see cref="Claim"/>. The lit shader knows
/// <see cref="BurnBlend"/>: 0 draws the plain colours, 1 draws them charred.
/// </summary>
public sealed class Material : Component
{
    /// <summary>0 to 1: how far the surfaces are charred, with glowing embers at the edges of the char.</summary>
    public const string BurnBlend = "_BurnBlend";

    public float Burn;

    protected override void Start() => Claim();

    /// <summary>
    /// Gives this material to every renderer under the object that has none and sits on the object's
    /// own layer (a second model on another layer, such as an x-ray skeleton, keeps its own look).
    /// </summary>
    public void Claim()
    {
        var renderers = GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        for (int i = 0; i < renderers.Length; i++)
            if (renderers[i].GameObject.Layer == GameObject.Layer) renderers[i].Material ??= this;
    }

    public bool HasProperty(string name) => name == BurnBlend;

    public void SetFloat(string name, float value)
    {
        if (name == BurnBlend) Burn = Math.Clamp(value, 0f, 1f);
    }

    public float GetFloat(string name) => name == BurnBlend ? Burn : 0f;
}
