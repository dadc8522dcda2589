using Pawhouse.Engine.Audio;
using Pawhouse.Engine.Storage;

namespace Pawhouse.Game.Menus;

/// <summary>
/// The master volume from the two stored settings: the sound button's mute ("Volume" 1) silences
/// the game without forgetting the slider's level ("volume"), so unmuting brings that level back.
/// </summary>
public static class AudioLevels
{
    /// <summary>The slider's level when none is stored.</summary>
    public const float DefaultVolume = 1f;

    public static bool Muted => Progress.GetInt(MenuKeys.SoundOff) != 0;

    public static float StoredVolume => Progress.GetFloat(MenuKeys.Volume, DefaultVolume);

    /// <summary>What the master volume should be: 0 while muted, else the stored level.</summary>
    public static float Master => Muted ? 0f : StoredVolume;

    public static void Apply() => AudioListener.Volume = Master;
}
