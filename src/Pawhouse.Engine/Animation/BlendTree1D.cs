namespace Pawhouse.Engine.Animation;

/// <summary>
/// Clips placed along one float parameter (idle, walk and run along "Walk"); the two neighbours of the
/// parameter's value share the weight linearly, and all children play in step.
/// </summary>
public sealed class BlendTree1D
{
    public BlendTree1D(int parameter, AnimationClip[] clips, float[] thresholds)
    {
        if (clips.Length == 0 || clips.Length != thresholds.Length)
            throw new ArgumentException("A blend tree needs one threshold per clip and at least one clip.");
        for (int i = 1; i < thresholds.Length; i++)
            if (thresholds[i] <= thresholds[i - 1]) throw new ArgumentException("Blend tree thresholds must rise strictly.");
        Parameter = parameter;
        Clips = clips;
        Thresholds = thresholds;
    }

    public int Parameter { get; }
    public AnimationClip[] Clips { get; }
    public float[] Thresholds { get; }

    /// <summary>Writes one weight per child (they sum to 1) for the parameter value.</summary>
    public void ComputeWeights(float value, Span<float> weights)
    {
        weights.Clear();
        int n = Thresholds.Length;
        if (value <= Thresholds[0]) { weights[0] = 1; return; }
        if (value >= Thresholds[n - 1]) { weights[n - 1] = 1; return; }
        for (int i = 0; i < n - 1; i++)
        {
            if (value > Thresholds[i + 1]) continue;
            float w = (value - Thresholds[i]) / (Thresholds[i + 1] - Thresholds[i]);
            weights[i] = 1 - w;
            weights[i + 1] = w;
            return;
        }
    }
}
