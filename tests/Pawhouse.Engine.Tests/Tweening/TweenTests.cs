/*
 * Runs tweens and sequences against a stepped World and checks values, callback times and handle
 * state at chosen moments. NewWorld has to come first in a test that tweens, because GameObject
 * and the static Tween calls are given no world. Run then advances time in whole frames, and the
 * test reads the transform or the captured variable. Most runs go slightly past a tween's end, so
 * that the final value and the release of the handle are both visible. Comparisons without a
 * precision argument are deliberate: a finished tween must land on its end value exactly.
 */
using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Tweening;

namespace Pawhouse.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// Durations in these tests are mostly multiples of this step, so 0.5 seconds is ten frames.
    /// </summary>
    const float Frame = 0.05f;

    static World NewWorld()
    {
        var world = new World();
        world.Scenes.CreateScene("Test");
        return world;
    }

    static void Run(World world, float seconds, float dt = Frame)
    {
        // Rounding guards against a float quotient just below a whole number, which a plain cast
        // would cut by one frame. Uneven spans lose or gain part of a frame: 0.4 / 0.03 gives 13
        // steps, or 0.39 seconds.
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++) world.Step(dt);
    }

    /// <summary>Events land on the first frame at or after their time, so allow one frame late.</summary>
    static void AtFrameOf(double expected, double actual) => Assert.InRange(actual, expected - 1e-4, expected + Frame + 1e-4);

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reading the enum itself means a newly added ease is tested without touching this list.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Ease_LandsExactlyOnEndValue_WhenTweenFinishes(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));

        using var world = NewWorld();
        var go = new GameObject("Box");
        go.Transform.Position = new Vector3(0.1f, 0.2f, 0.3f);
        // With such fractions, start + (end - start) can round to a neighbour of the end value, so
        // the exact checks below need the end to be hit without that error.
        var end = new Vector3(0.7f, -3.3f, 1.9f);
        float value = 0;
        var move = Tween.Move(go.Transform, end, 0.3f).SetEase(ease);
        var number = Tween.Float(0.1f, 0.7f, 0.3f, v => value = v).SetEase(ease);

        Run(world, 0.4f, 0.03f);

        Assert.Equal(end, go.Transform.Position);
        Assert.Equal(0.7f, value);
        Assert.False(move.IsActive);
        Assert.False(number.IsActive);
    }

    [Fact]
    public void UnscaledTween_Runs_WhileTimeScaleIsZero()
    {
        using var world = NewWorld();
        var paused = new GameObject("Panel");
        var scaled = new GameObject("Pet");
        // SetUpdate(true) puts this tween on unscaled time. The second tween differs only in
        // lacking it, so the contrast comes from that call alone.
        Tween.LocalMove(paused.Transform, Vector3.UnitX, 1f).SetEase(Ease.Linear).SetUpdate(true);
        Tween.LocalMove(scaled.Transform, Vector3.UnitX, 1f).SetEase(Ease.Linear);
        world.Clock.TimeScale = 0f;

        Run(world, 0.5f);

        Assert.Equal(0.5f, paused.Transform.LocalPosition.X, 3);
        Assert.Equal(0f, scaled.Transform.LocalPosition.X);

        // Together with the first run this makes 1.1 seconds, past the end of the one-second
        // tween.
        Run(world, 0.6f);
        Assert.Equal(Vector3.UnitX, paused.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, scaled.Transform.LocalPosition);
    }

    [Fact]
    public void KillByTarget_StopsSequenceMidway()
    {
        using var world = NewWorld();
        var go = new GameObject("Panel");
        bool completed = false;
        var seq = Tween.Sequence()
            .Append(Tween.LocalMove(go.Transform, new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear))
            .Append(Tween.LocalMove(go.Transform, new Vector3(1, 1, 0), 0.5f).SetEase(Ease.Linear))
            .OnComplete(() => completed = true);

        // At 0.75 seconds the first leg is finished (X = 1) and the second is halfway through its
        // 0.5 seconds (Y = 0.5).
        Run(world, 0.75f);
        var midway = go.Transform.LocalPosition;
        Assert.Equal(1f, midway.X, 4);
        Assert.Equal(0.5f, midway.Y, 3);
        Assert.True(Tween.IsTweening(go.Transform));

        // The count is 1 although two moves in the sequence share this target: the sequence is
        // stopped and counted as a whole.
        Assert.Equal(1, Tween.Kill(go.Transform));
        Run(world, 0.5f);

        // A kill without completion leaves the object where it was and skips OnComplete.
        Assert.Equal(midway, go.Transform.LocalPosition);
        Assert.False(seq.IsActive);
        Assert.False(completed);
        Assert.False(Tween.IsTweening(go.Transform));
    }

    [Fact]
    public void YoyoLoop_ReturnsToStart_AfterEvenCycles()
    {
        using var world = NewWorld();
        var go = new GameObject("Bobber");
        go.Transform.LocalPosition = new Vector3(0.3f, 0, 0);
        // Each loop is one leg, so two loops mean 0.5 seconds out to 1.7 and 0.5 seconds back to
        // 0.3.
        var t = Tween.LocalMove(go.Transform, new Vector3(1.7f, 0, 0), 0.5f).SetLoops(2, LoopType.Yoyo);

        Run(world, 0.5f);
        Assert.Equal(1.7f, go.Transform.LocalPosition.X, 4);
        Run(world, 0.25f);
        // At 0.75 seconds the object is on the way back. No easing is set here, so only the open
        // range is checked.
        Assert.True(go.Transform.LocalPosition.X is > 0.3f and < 1.7f);
        Run(world, 0.3f);

        Assert.Equal(new Vector3(0.3f, 0, 0), go.Transform.LocalPosition);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void IncrementalLoop_AddsChangeEachCycle()
    {
        using var world = NewWorld();
        var go = new GameObject("Stair");
        // SetRelative makes the end an offset from the start, and Incremental starts each cycle
        // where the last one ended: Y goes 0 to 1, 1 to 2, 2 to 3.
        Tween.Move(go.Transform, new Vector3(0, 1, 0), 0.2f).SetRelative().SetLoops(3, LoopType.Incremental);

        Run(world, 0.2f);
        Assert.Equal(1f, go.Transform.Position.Y, 4);
        Run(world, 0.2f);
        Assert.Equal(2f, go.Transform.Position.Y, 4);
        Run(world, 0.3f);
        Assert.Equal(new Vector3(0, 3, 0), go.Transform.Position);
    }

    [Fact]
    public void Sequence_PlacesAppendJoinInsertAndCallbacks_AtTheirTimes()
    {
        using var world = NewWorld();
        var started = new Dictionary<string, double>();
        var fired = new List<(string, double)>();
        // Records the game time at which the child really starts, which includes its place in the
        // sequence and its own delay.
        Tweener Make(string name, float duration) =>
            Tween.Float(0, 1, duration, _ => { }).OnStart(() => started[name] = world.Clock.GameTime);

        // Before the prepend, a and b start at 0, c at 0.5 and d at 0.2 + 0.1 = 0.3; mid is at 0.6
        // and end at 0.5 + 0.5 + 0.3 = 1.3. PrependInterval then moves everything already placed
        // by 0.2, including inserted items, which gives the times asserted below.
        var seq = Tween.Sequence()
            .Append(Make("a", 0.5f))
            .Join(Make("b", 0.25f))
            .Append(Make("c", 0.5f))
            .Insert(0.2f, Make("d", 0.1f).SetDelay(0.1f))
            .AppendInterval(0.3f)
            .AppendCallback(() => fired.Add(("end", world.Clock.GameTime)))
            .InsertCallback(0.6f, () => fired.Add(("mid", world.Clock.GameTime)))
            .PrependInterval(0.2f);

        Assert.Equal(1.5f, seq.Duration, 4);
        Run(world, 1.6f);

        AtFrameOf(0.2, started["a"]);
        AtFrameOf(0.2, started["b"]);
        AtFrameOf(0.7, started["c"]);
        AtFrameOf(0.5, started["d"]);
        // The callbacks run in timeline order, although "end" was added before "mid".
        Assert.Equal(new[] { "mid", "end" }, fired.Select(f => f.Item1));
        AtFrameOf(0.8, fired[0].Item2);
        AtFrameOf(1.5, fired[1].Item2);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void RestartingSequence_ReplaysChildrenFromTheirStarts_EachCycle()
    {
        using var world = NewWorld();
        var go = new GameObject("Icon");
        int callbacks = 0;
        Tween.Sequence()
            .Append(Tween.LocalMove(go.Transform, new Vector3(1, 0, 0), 0.2f))
            .Append(Tween.LocalMove(go.Transform, new Vector3(1, 2, 0), 0.2f))
            .AppendCallback(() => callbacks++)
            .SetLoops(3);

        // One cycle lasts 0.4 seconds, so 0.5 is 0.1 into the second. Y must be back at 0 by then,
        // which fails if only the first child is rewound and the second keeps its end value.
        Run(world, 0.5f);
        var pos = go.Transform.LocalPosition;
        Assert.True(pos.X < 1f && pos.Y == 0f, $"second cycle should be back on the first leg, was {pos}");
        Run(world, 0.8f);
        Assert.Equal(new Vector3(1, 2, 0), go.Transform.LocalPosition);
        // The callback at the end of the cycle runs once per cycle, the last one included.
        Assert.Equal(3, callbacks);
    }

    public static TheoryData<string> PunchKinds() => new() { "position", "rotation", "scale" };

    [Theory]
    [MemberData(nameof(PunchKinds))]
    public void Punch_ReturnsExactlyToRest(string kind)
    {
        using var world = NewWorld();
        var go = new GameObject("Button");
        var t = go.Transform;
        // The rest pose avoids zero position and unit scale, so a punch that returned to defaults
        // instead of the starting pose would fail.
        t.LocalPosition = new Vector3(1.25f, 2.5f, -3f);
        t.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
        t.LocalEulerAngles = new Vector3(0, 30, 0);
        var (pos, rot, scale) = (t.LocalPosition, t.LocalRotation, t.LocalScale);
        var strength = new Vector3(0.2f, 0.2f, 0.2f);
        // The last arm takes "scale" and also any other string, so a new kind needs its own arm or
        // it will silently test scale.
        var tween = kind switch
        {
            "position" => Tween.PunchPosition(t, strength, 0.4f),
            "rotation" => Tween.PunchRotation(t, new Vector3(0, 0, 20), 0.4f),
            _ => Tween.PunchScale(t, strength, 0.4f),
        };

        Run(world, 0.1f);
        // Without this check a punch that did nothing would pass the rest of the test.
        Assert.True(t.LocalPosition != pos || t.LocalRotation != rot || t.LocalScale != scale, "the punch should move something");
        Run(world, 0.35f);

        Assert.False(tween.IsActive);
        Assert.Equal(pos, t.LocalPosition);
        Assert.Equal(scale, t.LocalScale);
        // The dot product of two unit quaternions nears 1 when they describe the same rotation, so
        // this allows the tiny rounding that the exact checks above do not.
        Assert.True(Quaternion.Dot(rot, t.LocalRotation) > 0.999999f);
    }

    [Fact]
    public void Shake_ReturnsExactlyToRest_AndStaysWithinStrength()
    {
        using var world = NewWorld();
        var go = new GameObject("Panel");
        go.Transform.LocalPosition = new Vector3(5, 5, 5);
        Tween.ShakePosition(go.Transform, 0.3f, new Vector3(0.2f, 0.2f, 0), vibrato: 10, randomness: 90);
        float maxOffset = 0;
        // Fifteen steps of 0.02 cover the 0.3 second shake, sampling every frame so that a single
        // overshoot is caught. Z has zero strength and must not move at all.
        for (int i = 0; i < 15; i++)
        {
            world.Step(0.02f);
            var d = go.Transform.LocalPosition - new Vector3(5, 5, 5);
            maxOffset = MathF.Max(maxOffset, MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)));
            Assert.Equal(0f, d.Z);
        }
        Run(world, 0.05f);
        // The lower bound shows that the shake moved something. The upper one holds for X and Y
        // separately, not for the length of the offset.
        Assert.True(maxOffset is > 0.01f and <= 0.2f + 1e-5f, $"offset {maxOffset}");
        Assert.Equal(new Vector3(5, 5, 5), go.Transform.LocalPosition);
    }

    [Fact]
    public void From_JumpsToGivenValue_AndReturnsToCurrent()
    {
        using var world = NewWorld();
        var go = new GameObject("Card");
        go.Transform.LocalScale = new Vector3(2, 2, 2);
        // From swaps the roles: the given 0 becomes the start and the current scale of 2 the end.
        // The start is written at once, so the next line sees it before any frame has run.
        Tween.Scale(go.Transform, 0f, 0.2f).From();
        Assert.Equal(Vector3.Zero, go.Transform.LocalScale);
        Run(world, 0.25f);
        Assert.Equal(new Vector3(2, 2, 2), go.Transform.LocalScale);
    }

    [Fact]
    public void PauseAndPlayByTarget_HoldAndResume_AndKillCompleteSnapsToEnd()
    {
        using var world = NewWorld();
        var go = new GameObject("Door");
        int completions = 0;
        var t = Tween.LocalMove(go.Transform, Vector3.UnitZ, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        Run(world, 0.2f);
        // Pause returns how many tweens it affected. A paused tween is still active, which is why
        // IsTweening stays true below.
        Assert.Equal(1, Tween.Pause(go.Transform));
        Assert.False(t.IsPlaying);
        var held = go.Transform.LocalPosition;
        Run(world, 0.5f);
        Assert.Equal(held, go.Transform.LocalPosition);
        Assert.True(Tween.IsTweening(go.Transform));

        Tween.Play(go.Transform);
        Run(world, 0.2f);
        // 0.2 seconds before the pause and 0.2 after it; the 0.5 seconds spent paused do not
        // count.
        Assert.Equal(0.4f, t.Elapsed, 3);

        // With complete set, the kill first writes the end value and runs OnComplete, unlike the
        // plain kill by target.
        Tween.Kill(go.Transform, complete: true);
        Assert.Equal(Vector3.UnitZ, go.Transform.LocalPosition);
        Assert.Equal(1, completions);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Tween_DiesQuietly_WhenTargetIsDestroyed()
    {
        using var world = NewWorld();
        var go = new GameObject("Toy");
        var t = Tween.Move(go.Transform, Vector3.One, 1f);
        Run(world, 0.1f);
        EngineObject.Destroy(go);
        Run(world, 0.2f);
        Assert.False(t.IsActive);
        // An error raised while stepping would show up in this count, so zero means the tween
        // ended without trying to move the destroyed object.
        Assert.Equal(0, world.ExceptionCount);
    }

    [Fact]
    public void StaleHandle_DoesNotTouchTheTweenThatReusedItsSlot()
    {
        using var world = NewWorld();
        var go = new GameObject("Ball");
        var old = Tween.Move(go.Transform, Vector3.One, 0.1f);
        Run(world, 0.15f);
        var fresh = Tween.Move(go.Transform, Vector3.Zero, 0.2f);
        // The test only means something if the slot really was reused. Both handles now point to
        // the same core, so a handle must be able to tell its own tween from a later one in that
        // core.
        Assert.Same(old.Core, fresh.Core);

        // These calls must have no effect, or the fresh tween would stop before it reaches zero.
        old.Kill();
        old.Pause();
        Assert.True(fresh.IsPlaying);
        Run(world, 0.25f);
        Assert.Equal(Vector3.Zero, go.Transform.Position);
    }

    [Fact]
    public void SteadyTweening_AllocatesNothing_AfterWarmUp()
    {
        using var world = NewWorld();
        var go = new GameObject("Spinner");
        // Held directly so that the measured loop runs only the tween update and not the rest of a
        // world step.
        var system = TweenSystem.Require();
        Tween.LocalRotate(go.Transform, new Vector3(0, 360, 0), 0.5f, RotateMode.FastBeyond360).SetLoops(-1);
        Tween.PunchScale(go.Transform, Vector3.One, 0.05f);
        // The short punch ends during this warm-up, so its storage can be reused, while the
        // endless rotation keeps running into the measurement.
        Run(world, 0.2f);

        // The counter covers only this thread, so allocations by tests on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            // Five punches are created inside the measured loop, so starting a tween must be free
            // of allocation too, not just updating one.
            if (i % 10 == 0) Tween.PunchScale(go.Transform, Vector3.One, 0.05f).SetEase(Ease.OutBack);
            system.PostUpdate();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void EulerRotation_SpinsPastFullTurns_WhenBeyond360()
    {
        using var world = NewWorld();
        var go = new GameObject("Wheel");
        // The full turn is 810 degrees. Halfway is 405, which reads as 45 after one full turn, and
        // the end reads as 90 after two.
        Tween.LocalRotate(go.Transform, new Vector3(0, 0, 720 + 90), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        Run(world, 0.5f);
        Assert.Equal(45f, go.Transform.LocalEulerAngles.Z, 1);
        Run(world, 0.55f);
        Assert.Equal(90f, go.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void CurveEase_FollowsCurve_AndEndsOnLastKey()
    {
        var curve = AnimationCurve.Smooth((0f, 0f), (0.5f, 0.9f), (1f, 1f));
        Assert.Equal(0.9f, curve.Evaluate(0.5f), 5);
        // The arguments run time, value, time, value: this line climbs from 0 to 1 over two
        // seconds, so time 1 gives 0.5.
        Assert.Equal(0.5f, AnimationCurve.Linear(0, 0, 2, 1).Evaluate(1f), 5);
        Assert.Equal(0.5f, AnimationCurve.EaseInOut(0, 0, 1, 1).Evaluate(0.5f), 5);

        using var world = NewWorld();
        // Starts outside the 0 to 10 range, so a setter that never ran could not pass for a valid
        // value.
        float value = -1;
        Tween.Float(0, 10, 1f, v => value = v).SetEase(curve);
        Run(world, 0.5f);
        // The curve gives 0.9 at half time, and 0.9 x 10 = 9.
        Assert.Equal(9f, value, 3);
        Run(world, 0.6f);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void NestedSequence_PlaysInsideOuterTimeline_AndJoinIgnoresCallbacks()
    {
        using var world = NewWorld();
        var go = new GameObject("Badge");
        float alpha = 0;
        var inner = Tween.Sequence()
            .Append(Tween.LocalMove(go.Transform, new Vector3(1, 0, 0), 0.2f))
            .Append(Tween.LocalMove(go.Transform, new Vector3(1, 1, 0), 0.2f));
        // The inner sequence takes 0.1 to 0.5. Join lines up with the start of the last appended
        // tween, here 0.1, and skips the callback at 0.5; joining at the callback would make the
        // duration 0.9 instead of 0.5.
        var outer = Tween.Sequence()
            .AppendInterval(0.1f)
            .Append(inner)
            .AppendCallback(() => { })
            .Join(Tween.Float(0, 1, 0.4f, v => alpha = v).SetEase(Ease.Linear));

        Assert.Equal(0.5f, outer.Duration, 4);
        // At 0.3 the inner sequence is 0.2 in, the end of its first leg, and alpha is (0.3 - 0.1)
        // / 0.4 = 0.5.
        Run(world, 0.3f);
        Assert.Equal(1f, go.Transform.LocalPosition.X, 4);
        Assert.Equal(0.5f, alpha, 3);
        Run(world, 0.25f);
        Assert.Equal(new Vector3(1, 1, 0), go.Transform.LocalPosition);
        Assert.Equal(1f, alpha);
        Assert.False(inner.IsActive);
    }
}
