/*
 * Each hook appends through Note to one static list, so entries from different components stand in
 * the order the world made the calls. Two flags let Awake deactivate the object and Update destroy
 * it from inside the running hook, after the entry has been written.
 */
using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Tests.Behaviour;

/// <summary>Writes every life-cycle call into a shared journal as "Name.Hook".</summary>
public class Recorder : Component
{
    public static readonly List<string> Journal = new();
    public bool DeactivateOnAwake;
    public bool DestroyOnUpdate;

    void Note(string hook) => Journal.Add(Name + "." + hook);

    protected override void Awake()
    {
        Note("Awake");
        if (DeactivateOnAwake) GameObject.SetActive(false);
    }

    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");

    protected override void Update()
    {
        Note("Update");
        if (DestroyOnUpdate) Destroy(GameObject);
    }

    protected override void LateUpdate() => Note("LateUpdate");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
