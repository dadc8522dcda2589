/*
 * Plays the hiding box, the collar and the bomb against a live human in a small scene loaded from
 * text. The constructor loads the scene, bakes the navigation surface and steps one frame; xUnit
 * makes a new instance for each test, so each starts from a fresh world. There is no camera or
 * button here: a test sets the detector's CurrentDetectedItem, calls OnDetect and then RunActions,
 * which stands for looking at a thing and pressing. A second RunActions or DropCarried lets it go.
 */
using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Navigation;
using Pawhouse.Engine.Physics;
using Pawhouse.Game.Humans;
using Pawhouse.Game.Items;
using Pawhouse.Game.Tests.Scenes;

namespace Pawhouse.Game.Tests.Items;

/// <summary>
/// The props that work on a human: the hiding box against her sight and the collar she is dragged
/// by. A floor, the shipped Human (facing +Z) with the collar the house gives her, the pet in front
/// of her, the hiding box and the pet's detector; stepped at 60 frames a second.
/// </summary>
public class HumanPropTests : IDisposable
{
    const float Dt = 1f / 60f;

    /// <summary>
    /// Refs name other objects of this text by path, as Pet/Holder does, so renaming an object
    /// means changing its refs too. The pet stands 3 m ahead of the human, inside her view; the box
    /// and the bomb stand to either side, off the line between them.
    /// </summary>
    const string Scene = """
        objects:
          - name: Floor
            position: [0, -0.05, 0]
            scale: [40, 0.1, 40]
            components: [{type: BoxCollider}]
          - name: Navigation
            components: [{type: NavSurface, BakeOnStart: false, Size: [40, 4, 40]}]
          - {name: Home, position: [0, 0, 0]}
          - template: Human
            name: Granny
            components:
              - {type: Enemy, Waypoints: [{ref: "Home"}]}
            overrides:
              - path: "Model/NeckHandle"
                components:
                  - {type: SphereCollider, Radius: 1.6}
                  - {type: Rigidbody, IsKinematic: true, UseGravity: false}
                  - {type: GrabFromTheNeck, Reusable: true, RootParent: {ref: "Granny"}}
          - name: Senses
            components:
              - {type: Player_Detection, UiRef: {ItemHolder: {ref: "Pet/Holder"}}}
          - name: Pet
            tag: Player
            layer: Animal
            position: [0, 0, 3]
            components:
              - {type: SphereCollider, Radius: 0.25, Center: [0, 0.3, 0]}
              - {type: Rigidbody, IsKinematic: true}
            children:
              - {name: Holder, position: [0, 0.5, 0.4]}
          - name: Game
            components: [{type: GameManager, Player: {ref: "Pet"}}]
          - {template: HidingBox, name: Box, layer: DetectableItem, position: [2, 0, 3]}
          - {template: CartoonBomb, name: Bomb, position: [-3, 0.14, 3]}
        """;

    readonly World world;
    readonly Enemy granny;
    readonly Player_Detection detector;

    public HumanPropTests()
    {
        // The fixed seed keeps random choices the same from run to run.
        world = ShippedContent.WorldWithScene("HumanProps", Scene, seed: 3);
        // The scene turns BakeOnStart off, so the surface is baked by hand, before the first frame
        // in which the human could want a path.
        world.FindFirst<NavSurface>()!.Bake();
        granny = world.FindFirst<Enemy>()!;
        detector = world.FindFirst<Player_Detection>()!;
        world.Step(Dt);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Rounds to whole frames, so a float just under the mark does not lose one: 0.35 s is 21
    /// frames.
    /// </summary>
    void Seconds(float s) { for (int i = 0, n = (int)MathF.Round(s / Dt); i < n; i++) world.Step(Dt); }

    /// <summary>
    /// Inactive objects are included because the tests look up the pet and the peephole while they
    /// are switched off.
    /// </summary>
    GameObject Find(string path) => world.Scenes.FindObject(path, includeInactive: true)!;

    bool SeesThePet()
    {
        // Runs her detection at once instead of waiting for her state to do it, and then asks for
        // both the flag and the right target.
        granny.Detection();
        return granny.Detected && granny.Target == Find("Pet").Transform;
    }

    [Fact]
    public void SafeHouse_HidesThePetFromHerSight_UntilItComesOut()
    {
        Assert.True(SeesThePet());
        var box = Find("Box").GetComponent<SafeHouse>()!;
        // The box sets the detector's reach to 0 while the pet is inside, so the old value is kept
        // here to check that it comes back.
        float reach = detector.Distance;
        box.ActionEvent();
        // Getting in takes a moment, so the inside state is read only after these 21 frames.
        Seconds(0.35f);
        Assert.True(box.IsInside);
        Assert.False(Find("Pet").ActiveSelf);
        Assert.True(Find("Box/Peephole").ActiveSelf);
        Assert.Equal(0f, detector.Distance);
        Assert.False(SeesThePet());

        box.OutOfBox();
        world.Step(Dt);
        Assert.True(Find("Pet").ActiveSelf);
        Assert.False(Find("Box/Peephole").ActiveSelf);
        Assert.Equal(reach, detector.Distance);
        Assert.True(SeesThePet());
    }

    [Fact]
    public void NeckGrab_DragsTheStunnedHuman_AndLettingGoLaysHerDownThereStunnedAgain()
    {
        granny.ChangeStateToStunState();
        Seconds(1.5f);
        var handle = world.FindFirst<GrabFromTheNeck>(includeInactive: true)!;
        Assert.True(handle.GameObject.ActiveSelf, "the collar shows while she lies stunned");
        // Parent and pose are noted before the grab, because being carried changes both.
        var homeParent = handle.Transform.Parent;
        var homePose = (handle.Transform.LocalPosition, handle.Transform.LocalRotation);

        detector.CurrentDetectedItem = handle;
        handle.OnDetect();
        // The same call picks the collar up here and lets it go further down, depending on whether
        // it is carried.
        detector.RunActions();
        Assert.Same(handle, detector.CarriedItem);
        Assert.Equal("DragState", granny.CurrentStateName);
        Assert.True(Physics.GetIgnoreLayerCollision(GameLayers.Item, GameLayers.Enemy));

        // The pet walks off with her hanging from its mouth.
        var body = handle.ConnectedBody!;
        var pet = Find("Pet").GetComponent<Rigidbody>()!;
        // The holder is the pet's child, so the collar goes along with this jump.
        pet.Teleport(new Vector3(4, 0, 6));
        // The body follows through physics and needs time to catch up with the collar.
        Seconds(1f);
        Assert.True(Vector3.Distance(body.Transform.Position, handle.Transform.Position) < 0.3f, $"her body hangs from the collar: body {body.Transform.Position} handle {handle.Transform.Position}");

        // A copy taken before letting go, to compare with where she is laid down.
        var hung = body.Transform.Position;
        detector.RunActions();
        Assert.Null(detector.CarriedItem);
        Assert.False(detector.Interacting);
        Assert.Equal("StunState", granny.CurrentStateName);
        // Only X and Z are compared, since a hanging body and her root differ in height.
        Assert.True(new Vector2(granny.Transform.Position.X - hung.X, granny.Transform.Position.Z - hung.Z).Length() < 0.05f, "she lies where her body hung");
        Assert.Same(homeParent, handle.Transform.Parent);
        Assert.True(Vector3.Distance(homePose.LocalPosition, handle.Transform.LocalPosition) < 1e-4f, "the collar goes back to her neck");
        // A quaternion and its negative are the same rotation, hence the absolute value; 0.9999
        // allows a turn of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(homePose.LocalRotation, handle.Transform.LocalRotation)) > 0.9999f);
        Assert.False(handle.ConnectedBody!.IsKinematic, "let go, her body is loose again");
    }

    [Fact]
    public void Bomb_KnocksDownTheHumanBesideIt_TwoSecondsAfterTheThrow()
    {
        var bomb = Find("Bomb").GetComponent<Bomb>()!;
        detector.CurrentDetectedItem = bomb;
        bomb.OnDetect();
        detector.RunActions();
        detector.DropCarried();
        // About 2.2 m from where she starts: the square root of 1.9² + 1.1². The throw comes
        // first, because the fuse runs from there.
        bomb.rigid!.Teleport(new Vector3(1.9f, 0.14f, 1.1f));
        // The two waits bracket the two seconds: 108 frames must leave her up, and 24 more, 2.2 s
        // in all, must have her down.
        Seconds(1.8f);
        Assert.NotEqual("StunState", granny.CurrentStateName);
        Seconds(0.4f);
        Assert.True(bomb.HasBlown);
        Assert.Equal("StunState", granny.CurrentStateName);
    }

    /// <summary>
    /// The layer setting is shared by all handles, so it may be lifted only when the last one goes:
    /// with two out, the first to leave changes nothing.
    /// </summary>
    [Fact]
    public void NeckHandles_AreCounted_SoOneGoingAwayKeepsTheOthersCollisionsOff()
    {
        var a = new GameObject("HandleA").AddComponent<GrabFromTheNeck>();
        var b = new GameObject("HandleB").AddComponent<GrabFromTheNeck>();
        world.Step(Dt);
        Assert.True(Physics.GetIgnoreLayerCollision(GameLayers.Item, GameLayers.Enemy));
        a.GameObject.SetActive(false);
        world.Step(Dt);
        Assert.True(Physics.GetIgnoreLayerCollision(GameLayers.Item, GameLayers.Enemy), "the other handle is still out");
        b.GameObject.SetActive(false);
        world.Step(Dt);
        // This also relies on Granny's own collar being away, which holds because nothing stuns
        // her in this test.
        Assert.False(Physics.GetIgnoreLayerCollision(GameLayers.Item, GameLayers.Enemy));
    }
}
