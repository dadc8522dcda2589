namespace Pawhouse.Engine.Audio;

/// <summary>
/// A sound asset by its path under the content folder ("sounds/click.wav"). The clip holds no
/// samples: the audio backend loads and caches them on first play.
/// </summary>
public sealed class AudioClip
{
    static readonly Dictionary<string, AudioClip> Shared = new(StringComparer.Ordinal);

    /// <param name="length">Seconds; 0 when unknown until a backend loads the file.</param>
    public AudioClip(string path, float length = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path.Replace('\\', '/');
        Name = System.IO.Path.GetFileNameWithoutExtension(Path);
        Length = length;
    }

    public string Path { get; }
    public string Name { get; }

    /// <summary>Seconds at pitch 1; an audio backend fills it in when it loads the file.</summary>
    public float Length { get; set; }

    /// <summary>
    /// The one clip object for a path, so every source playing "sounds/pop.wav" shares its loaded
    /// samples. Scene files name clips by path; the loader turns the text into a clip with this.
    /// </summary>
    public static AudioClip Get(string path)
    {
        lock (Shared)
        {
            if (!Shared.TryGetValue(path, out var clip)) Shared[path] = clip = new AudioClip(path);
            return clip;
        }
    }

    public override string ToString() => Path;
}
