/*
 * Supplies the components and plain data types that the scene tests name in their YAML. The loader
 * finds a component by its type name, fills its public fields from the file and connects event
 * fields to methods marked Bindable. A usual path is Sample.Fire, which invokes OnFire, which
 * calls a Counter method whose effect a test then reads from Total, Last or LastObject.
 */
using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Mathx;

namespace Pawhouse.Engine.Tests.Scenes;

public enum Mood { Calm, Angry }

public sealed class Reward
{
    public int Cash;
    public string Label = "";
}

/// <summary>A component with one field of each kind a scene file can set.</summary>
public sealed class Sample : Component
{
    public int Count;
    public float Speed = 1f;
    public string Title = "";
    public bool Flag;
    public Mood Mood;
    public Vector3 Offset;
    public Color Tint = Color.White;
    public List<int> Numbers = new();
    public Reward Prize = new();
    public List<Reward> Prizes = new();
    public GameObject? Target;
    public Counter? CounterRef;
    public EventList OnFire = new();
    public EventList<int> OnValue = new();
    [Engine.Scenes.LayerMaskField] public int Mask;
    [Engine.Scenes.NamedNumber("Msg")] public int Message;
    [Engine.Scenes.NamedNumber("Msg")] public List<int> Messages = new();

    [Bindable] public void Fire() => OnFire.Invoke();
    [Bindable] public void FireValue(int v) => OnValue.Invoke(v);
}

public sealed class Counter : Component
{
    public int Total;
    public string Last = "";
    public GameObject? LastObject;

    [Bindable] public void Add(int n) => Total += n;
    [Bindable] public void Bump() => Total++;
    [Bindable] public void Say(string s) => Last = s;
    [Bindable] public void Remember(GameObject go) => LastObject = go;
    /// <summary>
    /// Has no Bindable attribute, so a scene file that names it must be refused; a Total of -1
    /// would reveal a call.
    /// </summary>
    public void NotBindable() => Total = -1;
}

public sealed class Registered : SceneSingleton<Registered> { }

/// <summary>Moves its object out of its scene while the scene is being activated.</summary>
public sealed class Survivor : Component
{
    protected override void Awake() => DontDestroyOnLoad(GameObject);
}

/// <summary>A component with references it cannot work without, and one it can.</summary>
public sealed class Wired : Component
{
    /// <summary>
    /// Stays null until a file sets it, since null! only quiets the compiler.
    /// </summary>
    [Engine.Scenes.Required] public Counter Counter = null!;
    /// <summary>
    /// Starts as an empty list, and an empty list counts as not set.
    /// </summary>
    [Engine.Scenes.Required] public List<GameObject> Targets = new();
    public GameObject? Optional;
}
