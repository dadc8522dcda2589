using System.Numerics;
using Pawhouse.Engine.Cameras;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Timing;
using Pawhouse.Game.Core;

namespace Pawhouse.Game.Economy;

/// <summary>
/// The show-off view: for a few seconds the camera leaves the pet's eyes and looks at it from the
/// front, dressed as the shops left it, standing where the player stands; then the view comes back.
/// The first-person view never shows the pet's own head, so this is where a hat is seen in play.
/// </summary>
public sealed class DressDisplay : SceneSingleton<DressDisplay>
{
    public const float ShowSeconds = 6f;
    const float LiftAbovePlayer = 0.1f;

    /// <summary>An overlay camera shown with the view, if the scene has one.</summary>
    public GameObject? Cam;
    public GameObject? DogMesh;
    public GameObject? CatMesh;
    /// <summary>The camera that looks at the display pet; its object is switched on for the view.</summary>
    public VirtualCamera? LookCam;

    Routine? showing;
    GameObject? shown;
    GameObject? hiddenHuman;

    public bool IsShowing => showing != null && showing.IsRunning;

    protected override void Awake()
    {
        base.Awake();
        DogMesh?.SetActive(false);
        CatMesh?.SetActive(false);
        LookCam?.GameObject.SetActive(false);
        Cam?.SetActive(false);
    }

    [Bindable]
    public void ShowTheDress()
    {
        if (IsShowing || Time.TimeScale == 0f || UIManager.Instance is { isFocus: true }) return;
        var player = GameManager.Instance?.Player;
        if (player == null) return;
        showing = StartRoutine(Show(player));
    }

    IEnumerator<Wait> Show(Transform player)
    {
        var model = PetLooks.Chosen == CharacterType.Dog ? DogMesh : CatMesh;
        if (model == null) { showing = null; yield break; }
        Fading.Instance?.RunFade(Pawhouse.Game.Core.FadeMode.FadeOut, 1f, 0f);
        var up = new Vector3(0, LiftAbovePlayer, 0);
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, YawOf(player.Rotation));
        model.Transform.SetPositionAndRotation(player.Position + up, yaw);
        model.SetActive(true);
        // Dressed as worn now, whatever was bought since the scene started.
        var dresser = model.GetComponent<CustomizeEquiper>();
        dresser?.SetTexture();
        shown = model;
        if (LookCam != null)
        {
            LookCam.Follow = model.Transform;
            LookCam.LookAt = model.Transform;
            LookCam.GameObject.SetActive(true);
        }
        Cam?.SetActive(true);
        UIManager.Instance?.Focus(true);
        GameManager.Instance?.player_renderer?.SetVisible(false);
        // The household's main human steps out of the picture (and out of the chase) while the pet shows off.
        var human = Pawhouse.Game.Humans.Manager.Instance?.GrannyAI?.GameObject;
        if (human is { ActiveSelf: true })
        {
            human.SetActive(false);
            hiddenHuman = human;
        }
        yield return Wait.Seconds(ShowSeconds);
        showing = null;
        HideTheDress();
    }

    /// <summary>The pet's heading without its tilt, so the display pet stands upright.</summary>
    static float YawOf(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z);
    }

    [Bindable]
    public void HideTheDress()
    {
        StopRoutine(showing);
        showing = null;
        if (shown == null) return;
        Fading.Instance?.RunFade(Pawhouse.Game.Core.FadeMode.FadeOut, 1f, 0f);
        shown.SetActive(false);
        shown = null;
        LookCam?.GameObject.SetActive(false);
        Cam?.SetActive(false);
        UIManager.Instance?.Focus(false);
        GameManager.Instance?.player_renderer?.SetVisible(true);
        hiddenHuman?.SetActive(true);
        hiddenHuman = null;
    }
}
