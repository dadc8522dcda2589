using System.Numerics;
using Pawhouse.Game.Characters;
using Pawhouse.Engine.Core;

namespace Pawhouse.Game.Economy;

/// <summary>
/// Hangs a piece of clothing on a joint of the pet it is dressed on (the head, the neck, the body),
/// placed for the dog or for the cat. The pet is built when it first wakes, so the piece moves onto
/// the joint when it starts, and takes the joint's layer so a head the first-person view leaves out
/// leaves its hat out too.
/// </summary>
public sealed class AttachToJoint : Component
{
    public string Joint = "Head";
    public Vector3 DogPosition;
    public Vector3 CatPosition;
    /// <summary>The piece is made for the dog's size; the cat wears it scaled by this.</summary>
    public Vector3 CatScale = new(0.75f, 0.75f, 0.75f);

    bool attached;

    protected override void Start() => Attach();

    public void Attach()
    {
        if (attached) return;
        var model = GetComponentInParent<CharacterModel>();
        var rig = model?.Rig;
        var joint = rig?.GetJoint(Joint);
        if (model == null || joint == null) return;
        attached = true;
        bool cat = model.Kind == CharacterKind.Cat;
        var rest = Transform.LocalScale;
        var rotation = Transform.LocalRotation;
        Transform.SetParent(joint, worldPositionStays: false);
        Transform.LocalPosition = cat ? CatPosition : DogPosition;
        Transform.LocalRotation = rotation;
        Transform.LocalScale = cat ? rest * CatScale : rest;
        SetLayer(Transform, joint.GameObject.Layer);
    }

    static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }
}
