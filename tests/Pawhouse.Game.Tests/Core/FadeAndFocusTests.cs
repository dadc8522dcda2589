/*
 * Checks screen fades, focus shots, eagle vision and the camera components by moving time on in
 * known amounts and reading the state between. The first class starts a whole House day, because
 * fades, the HUD and the camera manager are reached through their Instance and exist only after
 * StartMode. The second needs no story: it makes an empty scene, adds one component and steps the
 * world with frame times of its own. The test runner builds a new class object for each test, so
 * each gets its own world, disposed afterwards.
 */
using System.Numerics;
using Pawhouse.Engine.Cameras;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Input;
using Pawhouse.Game.Core;
using Pawhouse.Game.Presentation;

namespace Pawhouse.Game.Tests.Core;

public class FadeAndFocusTests : IDisposable
{
    readonly StoryWorld s = new();

    public void Dispose() => s.Dispose();

    [Fact]
    public void FadeOut_IsBlackForItsWait_ThenClearsAtItsSpeed_BlockingInputMeanwhile()
    {
        s.StartMode("House", 0);
        var fader = Fading.Instance!.Fader!;
        Fading.Instance.RunFade(FadeMode.FadeOut, 1f, 1f);
        s.Seconds(0.9f);
        Assert.Equal(1f, fader.Alpha);
        Assert.True(fader.BlocksRaycasts);
        // 1.5 s in: the 1 s wait is over and half a second at speed 1 has brought alpha from 1 to
        // about 0.5. Another 0.6 s passes zero, where it must stop exactly and let input through.
        s.Seconds(0.6f);
        Assert.InRange(fader.Alpha, 0.3f, 0.7f);
        s.Seconds(0.6f);
        Assert.Equal(0f, fader.Alpha);
        Assert.False(fader.BlocksRaycasts);
    }

    [Fact]
    public void ANewFade_CancelsTheRunningOne_FromItsOwnStart()
    {
        s.StartMode("House", 0);
        var fader = Fading.Instance!.Fader!;
        Fading.Instance.RunFade(FadeMode.FadeOut, 1f, 1f);
        // The first fade is now about half clear, so a new one that carried on from there would
        // show near 0.5 instead of 0.
        s.Seconds(1.5f);
        Fading.Instance.RunFade(FadeMode.FadeIn, 2f, 0f);
        // It jumps to clear (its own start) and takes its first step at once.
        Assert.InRange(fader.Alpha, 0f, 0.05f);
        // At speed 2 the way from 0 to 1 takes 0.5 s. The old fade, still running, would pull
        // alpha down again.
        s.Seconds(0.55f);
        Assert.Equal(1f, fader.Alpha);
    }

    [Fact]
    public void PausePanel_OpenedDuringAFade_TakesTheClick()
    {
        s.StartMode("House", 0);
        Fading.Instance!.RunFade(FadeMode.FadeOut, 1f, 1f);
        s.Seconds(0.1f);
        // The fade still has most of its black wait left here, so the fader is blocking raycasts
        // when the panel opens.
        UIManager.Instance!.gamePause();
        var ui = Pawhouse.Engine.UI.UiSystem.For(s.World);
        // No frame passes between opening the panel and reading the button's rectangle, so the
        // layout is worked out by hand first.
        ui.ForceLayout();
        var resume = GameObject.Find("HUD/PausePanel/Card/Buttons/Resume")!.GetComponent<Pawhouse.Engine.UI.RectTransform>()!;
        var centre = resume.ScreenRect.Center;
        ui.PointerDown(centre);
        ui.PointerUp(centre);
        s.Seconds(0.05f);
        Assert.False(UIManager.Instance.PausePanel!.ActiveSelf);
        Assert.Equal(1f, s.World.Clock.TimeScale);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void FadeWithNoSpeed_EndsInsteadOfBlockingForEver(float speed)
    {
        // With no speed above zero, alpha would never step up to 1, so an end that depends on
        // reaching it would never come. The fade must finish after its 0.2 s wait, at its black
        // end.
        s.StartMode("House", 0);
        var call = new GameObject("Call").AddComponent<FadeCall>();
        call.Mode = FadeMode.FadeIn;
        call.Speed = speed;
        call.wait = 0.2f;
        call.Fade();
        s.Seconds(0.5f);
        Assert.False(Fading.Instance!.Fader!.BlocksRaycasts);
        Assert.False(Fading.Instance.IsFading);
        Assert.Equal(1f, Fading.Instance.Fader.Alpha);
    }

    [Fact]
    public void FocusShot_BlendsIn_HoldsAndGivesTheControlsBack()
    {
        s.StartMode("House", 0);
        var shotCam = new GameObject("ShotCam");
        shotCam.Transform.Position = new Vector3(0, 5, 0);
        var vcam = shotCam.AddComponent<VirtualCamera>();
        var focus = new GameObject("Focus").AddComponent<CameraFocus>();
        focus.VirtualCameraFocus = vcam;
        int started = 0, ended = 0;
        focus.On_VirtualCameraFocus_Start.AddListener(() => started++);
        focus.On_VirtualCameraFocus_End.AddListener(() => ended++);
        // The component needs a few frames to switch its shot camera off before a shot is asked
        // for.
        s.Seconds(0.1f);
        Assert.False(shotCam.ActiveSelf);

        focus.Focus();
        s.Seconds(0.1f);
        var pc = GameManager.Instance!.PlayerController!;
        Assert.True(shotCam.ActiveSelf);
        Assert.Equal(11, vcam.Priority);
        Assert.False(pc.CanControl);
        Assert.Equal(1, started);
        // 5.3 s after the call the shot must be over, with the camera off and the end event raised
        // just once.
        s.Seconds(5.2f);
        Assert.False(shotCam.ActiveSelf);
        Assert.Equal(1, ended);
        Assert.True(pc.CanControl);
        Assert.False(UIManager.Instance!.isFocus);
    }

    [Fact]
    public void EagleVision_LastsFiveSeconds_AndRefusesASecondPress()
    {
        s.StartMode("House", 0);
        var cm = CameraManager.Instance!;
        var btn = UIManager.Instance!.EagleVisionBtn!;
        cm.EagleVision();
        Assert.True(cm.CamData!.XRay);
        Assert.False(btn.Interactable);
        // Reads at 4.9 s and 5.1 s bracket the five seconds. The button stays off between them,
        // which is what refuses a second press.
        s.Seconds(4.9f);
        Assert.True(cm.CamData.XRay);
        s.Seconds(0.2f);
        Assert.False(cm.CamData.XRay);
        Assert.True(btn.Interactable);
    }
}

public class CameraRigComponentTests : IDisposable
{
    readonly World world = new();

    public CameraRigComponentTests() => world.Scenes.CreateScene("Test");

    public void Dispose() => world.Dispose();

    [Fact]
    public void Shaker_ReturnsToIdle_AtFiveUnitsPerSecond()
    {
        var go = new GameObject("Cam");
        // The object stays inactive until the camera is in the shaker's list, and the step after
        // activation comes before _perlin is read.
        go.SetActive(false);
        var vcam = go.AddComponent<VirtualCamera>();
        var shaker = go.AddComponent<CameraShaker>();
        shaker._virtualCamera.Add(vcam);
        go.SetActive(true);
        world.Step(0.01f);
        shaker.ShakeCamera(0f);
        var noise = shaker._perlin[0];
        Assert.Equal(0.5f, noise.AmplitudeGain);
        // From 0.5 down to the idle 0.1 at 5 per second takes 0.08 s, so nine steps of 0.01 s are
        // enough and the value must stop there, not run on to 0.05. Frequency has further to fall
        // and needs the longer loop.
        for (int i = 0; i < 9; i++) world.Step(0.01f);
        Assert.Equal(0.1f, noise.AmplitudeGain, 3);
        Assert.True(noise.FrequencyGain > 1f);
        for (int i = 0; i < 180; i++) world.Step(0.01f);
        Assert.Equal(1f, noise.FrequencyGain, 3);
    }

    [Theory]
    [InlineData(1f / 30)]
    [InlineData(1f / 120)]
    public void SkyCamera_MovesPerSecond_NotPerFrame(float dt)
    {
        var cam = new GameObject("Sky").AddComponent<SkyCamera>();
        var start = cam.position;
        InputSystem.SetAxis("Vertical", 1f);
        // Both frame times cover the same 2 s, as 60 steps or 240. The ramp gives about 1 m in its
        // 0.2 s and full speed 18 m in the rest.
        int frames = (int)MathF.Round(2f / dt);
        for (int i = 0; i < frames; i++) world.Step(dt);
        float travelled = (cam.position - start).Length();
        // 2 s at up to 10 m/s after a 0.2 s ramp: about 19 m whatever the frame rate.
        Assert.InRange(travelled, 18.5f, 19.5f);
    }

    [Fact]
    public void SkyCamera_ZoomStaysInItsRange()
    {
        var cam = new GameObject("Sky").AddComponent<SkyCamera>();
        // A scroll this large overshoots either end in one step, so the distances read are the
        // limits themselves: 10 scrolling forward, 50 scrolling back.
        InputSystem.SetAxis("Mouse ScrollWheel", 100f);
        world.Step(0.02f);
        Assert.Equal(10f, cam.currentDistance);
        InputSystem.SetAxis("Mouse ScrollWheel", -100f);
        world.Step(0.02f);
        Assert.Equal(50f, cam.currentDistance);
    }

    [Fact]
    public void CameraController_BobsSevenFramesAndEndsAtRest()
    {
        var go = new GameObject("Cam");
        go.Transform.Position = new Vector3(1, 2, 3);
        var c = go.AddComponent<CameraController>();
        world.Step(0.02f);
        c.Shake();
        float highest = 0;
        // Height is read before each step, so the last reading follows seven steps; the eighth
        // step then comes before the check that the camera is back at its starting height of 2.
        for (int i = 0; i < 8; i++) { highest = MathF.Max(highest, go.Transform.Position.Y); world.Step(0.02f); }
        Assert.Equal(2f, go.Transform.Position.Y, 4);
        Assert.True(highest > 2.3f);
    }
}
