/*
 * Counts the colliders entering and leaving the trigger and recolours the pad after each change,
 * so it stays lit until the last one leaves.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Physics;
using Pawhouse.Engine.Rendering;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Game.Presentation.Sandbox;

/// <summary>Lights a pad up while anything with a body stands in its trigger.</summary>
public sealed class TriggerGlow : Component
{
    [Required] public MeshRenderer Pad = null!;
    public Color IdleColor = new(0.35f, 0.4f, 0.5f);
    public Color LitColor = new(1f, 0.85f, 0.25f);

    int inside;

    public int Inside => inside;

    protected override void Start() => Show();

    protected override void OnTriggerEnter(Collider other)
    {
        inside++;
        Show();
    }

    protected override void OnTriggerExit(Collider other)
    {
        // Stops at zero: an exit with no counted enter would otherwise give -1, and the next enter
        // would leave the pad unlit.
        inside = Math.Max(0, inside - 1);
        Show();
    }

    void Show()
    {
        Pad.Color = inside > 0 ? LitColor : IdleColor;
        Pad.Emission = inside > 0 ? LitColor * 0.6f : Color.Black;
    }
}
