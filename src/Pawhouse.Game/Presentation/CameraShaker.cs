/*
 * Raises the noise gains of a list of virtual cameras for a set time, then lets them ease back to
 * idle. Awake gathers the noise profiles that the other methods write to. A shake clears Reset,
 * holds its gains for the duration and sets Reset again, and Update takes an easing step only
 * while Reset is true.
 */
using Pawhouse.Engine.Cameras;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Timing;

namespace Pawhouse.Game.Presentation;

/// <summary>Shakes virtual cameras by raising their noise, then eases it back to an idle level.</summary>
public class CameraShaker : Component
{
    /// <summary>Gains return to idle at this many units per second.</summary>
    public const float ReturnRate = 5f;

    public float IdleAmplitude = 0.1f;
    public float IdleFrequency = 1f;
    public float DefaultShakeAmplitude = 0.5f;
    public float DefaultShakeFrequency = 10f;
    public List<VirtualCamera> _virtualCamera = new();
    public List<NoiseProfile> _perlin = new();
    public bool Reset;

    protected override void Awake()
    {
        // Rebuilt from the camera list once, so a camera added after Awake is not shaken. Empty
        // slots are skipped, and indexes here need not match those in the camera list.
        _perlin.Clear();
        for (int i = 0; i < _virtualCamera.Count; i++)
            if (_virtualCamera[i] != null) _perlin.Add(_virtualCamera[i].GetOrAddNoise());
    }

    protected override void Start()
    {
        Reset = true;
        CameraReset();
    }

    protected override void Update()
    {
        if (Reset) CameraReset();
    }

    [Bindable]
    public virtual void ShakeCamera(float duration) => ShakeCamera(duration, DefaultShakeAmplitude, DefaultShakeFrequency);

    public virtual void ShakeCamera(float duration, float amplitude, float frequency) => StartRoutine(ShakeCameraCo(duration, amplitude, frequency));

    public virtual IEnumerator<Wait> ShakeCameraCo(float duration, float amplitude, float frequency)
    {
        // Must be off while the gains are held, or Update would start pulling them down on the
        // next frame.
        Reset = false;
        for (int i = 0; i < _perlin.Count; i++)
        {
            _perlin[i].AmplitudeGain = amplitude;
            _perlin[i].FrequencyGain = frequency;
        }
        yield return Wait.Seconds(duration);
        Reset = true;
    }

    /// <summary>One easing step towards the idle gains.</summary>
    public virtual void CameraReset()
    {
        // Both gains move by the same step, so the larger gap takes longer: with the defaults,
        // amplitude falls from 0.5 to 0.1 in 0.08 seconds and frequency from 10 to 1 in 1.8.
        float step = ReturnRate * Time.DeltaTime;
        for (int i = 0; i < _perlin.Count; i++)
        {
            _perlin[i].AmplitudeGain = MathUtil.MoveTowards(_perlin[i].AmplitudeGain, IdleAmplitude, step);
            _perlin[i].FrequencyGain = MathUtil.MoveTowards(_perlin[i].FrequencyGain, IdleFrequency, step);
        }
    }
}
