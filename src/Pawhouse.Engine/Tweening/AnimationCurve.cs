namespace Pawhouse.Engine.Tweening;

/// <summary>
/// A curve through keys with cubic Hermite segments. Outside its keys it holds the first or last value.
/// Used as a custom ease (time and value both 0..1 by convention) and for camera blends.
/// </summary>
public sealed class AnimationCurve
{
    /// <summary>Keys in increasing time. Call <see cref="Sort"/> after editing them out of order.</summary>
    public List<Keyframe> Keys = new();

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys)
    {
        Keys.AddRange(keys);
        Sort();
    }

    public int Length => Keys.Count;
    public float StartTime => Keys.Count == 0 ? 0f : Keys[0].Time;
    public float EndTime => Keys.Count == 0 ? 0f : Keys[^1].Time;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    /// <summary>Flat at both ends: starts and stops gently.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1)
        => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>A curve through the points with smooth (Catmull-Rom) tangents and flat ends.</summary>
    public static AnimationCurve Smooth(params (float time, float value)[] points)
    {
        var curve = new AnimationCurve();
        for (int i = 0; i < points.Length; i++) curve.Keys.Add(new Keyframe(points[i].time, points[i].value));
        curve.Sort();
        curve.SmoothTangents();
        return curve;
    }

    public void AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void AddKey(Keyframe key)
    {
        int i = Keys.Count;
        while (i > 0 && Keys[i - 1].Time > key.Time) i--;
        Keys.Insert(i, key);
    }

    public void Sort() => Keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));

    /// <summary>Sets every inner key's tangents to the slope between its neighbours; end keys stay flat.</summary>
    public void SmoothTangents()
    {
        for (int i = 1; i < Keys.Count - 1; i++)
        {
            var prev = Keys[i - 1];
            var next = Keys[i + 1];
            float span = next.Time - prev.Time;
            float slope = span <= 0f ? 0f : (next.Value - prev.Value) / span;
            var k = Keys[i];
            k.InTangent = slope;
            k.OutTangent = slope;
            Keys[i] = k;
        }
    }

    public float Evaluate(float time)
    {
        int n = Keys.Count;
        if (n == 0) return 0f;
        var first = Keys[0];
        if (n == 1 || time <= first.Time) return first.Value;
        var last = Keys[n - 1];
        if (time >= last.Time) return last.Value;

        // Curves are short (a handful of keys), so a linear scan beats bookkeeping.
        int hi = 1;
        while (hi < n - 1 && Keys[hi].Time < time) hi++;
        var a = Keys[hi - 1];
        var b = Keys[hi];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;

        float s = (time - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    /// <summary>Evaluates with <paramref name="t"/> in 0..1 stretched over the curve's own time span.</summary>
    public float EvaluateNormalized(float t)
    {
        int n = Keys.Count;
        if (n == 0) return t;
        if (t <= 0f) return Keys[0].Value;
        if (t >= 1f) return Keys[n - 1].Value;
        float start = Keys[0].Time;
        return Evaluate(start + (Keys[n - 1].Time - start) * t);
    }
}
