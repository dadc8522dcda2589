using System.Numerics;
using Pawhouse.Engine.Animation;
using Pawhouse.Game.Characters;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Navigation;
using Pawhouse.Engine.Physics;

namespace Pawhouse.Bench;

/// <summary>
/// Fills the House for the frame budget: ten humans walking between random points and 300 items
/// in piles through the house and garden, all knocked over every few seconds. The humans come from
/// the "Human" template once the game has one (its own behaviour then drives them); until then each
/// is the primitive-built human character with its animator, walked by a navigation agent.
/// </summary>
public sealed class BudgetCrowd : Component
{
    public const int Humans = 10, Items = 300;
    public const string HumanTemplate = "Human";
    const float KnockEvery = 3f; // seconds
    static readonly Vector3 HouseCentre = new(0, 0, 3.5f);
    const float HouseReach = 13f; // metres around the centre: the house and its garden

    public BudgetProfiler? Profiler;
    readonly List<Rigidbody> items = new();
    readonly Random rng = new(17);
    bool spawned;
    float sinceKnock;

    protected override void Update()
    {
        var mesh = World.Require().GetSystem<NavigationSystem>()?.Mesh;
        if (!spawned)
        {
            // Humans and piles stand on the walkable surface, so they wait for it to land.
            if (mesh == null) return;
            Spawn(mesh);
            spawned = true;
        }
        sinceKnock += Engine.Timing.Time.DeltaTime;
        if (sinceKnock >= KnockEvery)
        {
            sinceKnock = 0;
            for (int i = 0; i < items.Count; i++)
                items[i].AddForce(new Vector3(rng.NextSingle() * 3 - 1.5f, 1.5f + rng.NextSingle() * 1.5f, rng.NextSingle() * 3 - 1.5f), ForceMode.VelocityChange);
        }
        if (Profiler != null)
        {
            int awake = 0;
            for (int i = 0; i < items.Count; i++) if (!items[i].IsSleeping) awake++;
            Profiler.Awake = awake;
        }
    }

    /// <summary>The house's patrol points (House/Waypoints), or null when the scene has none.</summary>
    static Transform[]? Rounds(World world)
    {
        var root = world.Scenes.FindObject("House/Waypoints", includeInactive: true);
        if (root == null) return null;
        var points = new Transform[root.Transform.ChildCount];
        for (int i = 0; i < points.Length; i++) points[i] = root.Transform.GetChild(i);
        return points;
    }

    void Spawn(NavMesh mesh)
    {
        var world = World.Require();
        for (int i = 0; i < Humans; i++)
        {
            mesh.RandomPointNear(HouseCentre, HouseReach, rng, out var at);
            GameObject human;
            if (world.Content.HasTemplate(HumanTemplate))
            {
                human = world.Scenes.Instantiate(HumanTemplate);
                // Alone a template human stands where she is put; these walk the household's rounds.
                if (human.GetComponent<Pawhouse.Game.Humans.Enemy>() is { } enemy && Rounds(world) is { Length: > 0 } rounds)
                    enemy.Waypoints = rounds;
            }
            else
            {
                human = new GameObject("Human" + i);
                human.AddComponent<StandInHuman>().Seed = 100 + i;
            }
            human.Transform.Position = at;
        }
        for (int i = 0; i < Items; i += 3)
        {
            mesh.RandomPointNear(HouseCentre, HouseReach, rng, out var at);
            // Piles of three: a crate with two cans on it, or three cans.
            bool crate = (i / 3) % 2 == 0;
            float y = at.Y;
            for (int k = 0; k < 3 && i + k < Items; k++)
            {
                var item = world.Scenes.Instantiate(crate && k == 0 ? "SandboxCrate" : "KnockableCan");
                float height = crate && k == 0 ? 0.6f : 0.22f;
                item.Transform.Position = new Vector3(at.X, y + height / 2 + 0.01f, at.Z);
                y += height + 0.01f;
                items.Add(item.GetComponentInChildren<Rigidbody>()!); // a can's body is on its child
            }
        }
    }
}

/// <summary>
/// A human until the game has its own: the primitive-built character and its animator, a body the
/// items bounce off, and a navigation agent walking it from one random point of the surface to the next.
/// </summary>
public sealed class StandInHuman : Component
{
    public int Seed;
    NavMeshAgent agent = null!;
    Animator animator = null!;
    Random rng = null!;

    protected override void Awake()
    {
        rng = new Random(Seed);
        CharacterBuilder.BuildHuman(GameObject, Seed % 2 == 0 ? HumanLook.Granny() : HumanLook.Grandpa());
        animator = GameObject.AddComponent<Animator>();
        animator.Controller = "Human";
        animator.ApplyRootMotion = false;
        var body = GameObject.AddComponent<CapsuleCollider>();
        body.Radius = 0.3f;
        body.Height = 1.7f;
        body.Center = new Vector3(0, 0.85f, 0);
        GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        agent = GameObject.AddComponent<NavMeshAgent>();
        agent.Speed = 1.4f;
        agent.StoppingDistance = 0.3f;
    }

    protected override void Update()
    {
        var mesh = agent.IsOnNavMesh ? World.Require().GetSystem<NavigationSystem>()?.Mesh : null;
        if (mesh != null && (!agent.HasPath || agent.RemainingDistance <= agent.StoppingDistance + 0.05f)
            && mesh.RandomPointNear(Transform.Position, 10f, rng, out var next))
            agent.SetDestination(next);
        animator.SetFloat("Walk", Math.Clamp(agent.Velocity.Length() / agent.Speed * 0.5f, 0, 1), 0.2f, Engine.Timing.Time.DeltaTime);
    }
}
