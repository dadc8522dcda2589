using System.Numerics;
using Pawhouse.Engine.Animation;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Physics;

namespace Pawhouse.Game.Humans;

/// <summary>
/// Gives a primitive-built human a ragdoll: one body with a collider for each of her main bones
/// (pelvis, chest, head, upper and lower arms and legs), joined to its parent bone's body by a ball
/// socket. The bodies sit side by side under a "Ragdoll" child rather than inside each other: while
/// they are kinematic they follow the animated bones, and while they are loose the bones follow
/// them, parents first, so a loose body is never dragged along by the one above it.
/// </summary>
/// <remarks>Put it on the model after its <see cref="CharacterModel"/> and before its <see cref="RagDollController"/>.</remarks>
public sealed class RagdollBones : Component
{
    /// <summary>Kilograms of the whole body, shared out over the bones.</summary>
    public float Mass = 60f;

    readonly record struct Piece(string Bone, string? Parent, string? Toward, float MassShare, float Radius, bool Ball);

    /// <summary>Height of the head joint above the feet in the builder's height unit (1 is a 1.7 m tall adult).</summary>
    const float HeadJointHeight = 1.53f;

    // Radii are in the height unit; a piece reaches from its joint to the joint it points toward.
    static readonly Piece[] Pieces =
    {
        new("Hips", null, null, 0.19f, 0.13f, true),
        new("Chest", "Hips", "Neck", 0.28f, 0.15f, false),
        new("Head", "Chest", null, 0.08f, 0.13f, true),
        new("LeftUpperArm", "Chest", "LeftLowerArm", 0.04f, 0.05f, false),
        new("LeftLowerArm", "LeftUpperArm", "LeftHand", 0.025f, 0.045f, false),
        new("RightUpperArm", "Chest", "RightLowerArm", 0.04f, 0.05f, false),
        new("RightLowerArm", "RightUpperArm", "RightHand", 0.025f, 0.045f, false),
        new("LeftUpperLeg", "Hips", "LeftLowerLeg", 0.11f, 0.07f, false),
        new("LeftLowerLeg", "LeftUpperLeg", "LeftFoot", 0.06f, 0.06f, false),
        new("RightUpperLeg", "Hips", "RightLowerLeg", 0.11f, 0.07f, false),
        new("RightLowerLeg", "RightUpperLeg", "RightFoot", 0.06f, 0.06f, false),
    };

    GameObject? container;
    Transform[] bones = Array.Empty<Transform>();
    Rigidbody[] bodies = Array.Empty<Rigidbody>();

    /// <summary>The body of a bone ("Hips", "Chest", ...), or null.</summary>
    public Rigidbody? BodyOf(string bone)
    {
        for (int i = 0; i < bones.Length; i++)
            if (bones[i].GameObject.Name == bone) return bodies[i];
        return null;
    }

    protected override void Awake()
    {
        var rig = GetComponent<CharacterRig>();
        if (rig == null || rig.Joints.Count == 0) throw new InvalidOperationException($"'{Name}': RagdollBones needs a built character (a CharacterModel before it).");
        Build(rig);
    }

    void Build(CharacterRig rig)
    {
        container = new GameObject("Ragdoll");
        container.Layer = GameObject.Layer;
        container.Transform.SetParent(Transform, worldPositionStays: false);
        // Sizes follow the character's height unit, read off where the builder put her head joint.
        var head = rig.GetJoint("Head") ?? throw new InvalidOperationException($"'{Name}': the rig has no joint 'Head'.");
        float height = (head.Position.Y - Transform.Position.Y) / HeadJointHeight;

        var boneList = new List<Transform>(Pieces.Length);
        var bodyList = new List<Rigidbody>(Pieces.Length);
        foreach (var piece in Pieces)
        {
            var bone = rig.GetJoint(piece.Bone) ?? throw new InvalidOperationException($"'{Name}': the rig has no joint '{piece.Bone}'.");
            // Named apart from the bones, so the rig never takes a body for a joint.
            var go = new GameObject(piece.Bone + "Body");
            go.Layer = GameObject.Layer;
            go.Transform.SetParent(container.Transform, worldPositionStays: false);
            go.Transform.SetPositionAndRotation(bone.Position, bone.Rotation);
            var body = go.AddComponent<Rigidbody>();
            body.Mass = Mass * piece.MassShare;
            body.Drag = 0.3f;
            body.AngularDrag = 2f;
            body.IsKinematic = true;
            body.UseGravity = false;
            float radius = piece.Radius * height;
            if (piece.Ball)
            {
                var sphere = go.AddComponent<SphereCollider>();
                sphere.Radius = radius;
                // The head's ball sits on the neck; the pelvis's round the hip joint.
                sphere.Center = piece.Bone == "Head" ? new Vector3(0, 0.13f * height, 0) : Vector3.Zero;
                sphere.Enabled = false;
            }
            else
            {
                var toward = rig.GetJoint(piece.Toward!)!;
                var local = toward.LocalPosition;
                // From the joint to the next one, in the bone's own frame (which is the proxy's frame).
                float length = local.Length();
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.Radius = radius;
                capsule.Height = length + 2 * radius * 0.5f;
                capsule.Center = local * 0.5f;
                capsule.Enabled = false;
            }
            if (piece.Parent != null)
            {
                var joint = go.AddComponent<BallSocketJoint>();
                joint.ConnectedBody = bodyList[IndexOf(piece.Parent)];
            }
            boneList.Add(bone);
            bodyList.Add(body);
        }
        bones = boneList.ToArray();
        bodies = bodyList.ToArray();
    }

    static int IndexOf(string bone)
    {
        for (int i = 0; i < Pieces.Length; i++) if (Pieces[i].Bone == bone) return i;
        throw new ArgumentException(bone);
    }

    /// <summary>
    /// Brings the bodies into the simulation where the bones are now, so a fall starts from the pose
    /// she was in and the joints link the bodies in that pose.
    /// </summary>
    public void Wake()
    {
        for (int i = 0; i < bones.Length; i++) bodies[i].Teleport(bones[i].Position, bones[i].Rotation);
        container?.SetActive(true);
    }

    /// <summary>
    /// Takes the bodies out of the simulation while she is animated: kinematic and colliding with
    /// nothing, they would only cost a few dozen bodies' upkeep on every step of every human.
    /// </summary>
    public void Rest() => container?.SetActive(false);

    protected override void LateUpdate()
    {
        if (bodies.Length == 0 || bodies[0].IsKinematic) return;
        // Parents first (the table's order), so each bone lands where its body lies.
        for (int i = 0; i < bones.Length; i++)
        {
            var t = bodies[i].Transform;
            bones[i].SetPositionAndRotation(t.Position, t.Rotation);
        }
    }
}
