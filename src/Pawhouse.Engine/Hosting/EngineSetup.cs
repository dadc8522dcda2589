/*
 * Fills a new world with the engine's services in one call and returns the settings file they
 * share. That file is opened first because the settings system, the input bindings and the
 * localisation are all handed the same object.
 */
using Pawhouse.Engine.Audio;
using Pawhouse.Engine.Cameras;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Input;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Settings;
using Pawhouse.Engine.Tweening;

namespace Pawhouse.Engine.Hosting;

/// <summary>Puts the engine's services into a new world: settings, input bindings, language, audio and the frame systems.</summary>
public static class EngineSetup
{
    public static SettingsFile Configure(World world, string dataDir, IAudioBackend? audio)
    {
        var settings = SettingsFile.InDataFolder(dataDir);
        world.AddSystem(new EngineSettings(settings));
        InputSystem.UseSettings(settings);
        // Content without a root skips localisation silently, while a root without the tables
        // folder logs a warning and start-up goes on.
        if (world.Content.Root is { } root)
        {
            var tables = Path.Combine(root, "localization");
            if (Directory.Exists(tables))
            {
                Localization.Localization.Load(tables);
                Localization.Localization.UseSettings(settings);
            }
            else Log.Warn("No localisation tables in " + tables + "; texts show their terms.");
        }
        // A null backend is replaced here, so the audio system is built with a backend either way.
        world.AddSystem(new AudioSystem(world, audio ?? new NullAudioBackend()));
        world.AddSystem(new Physics.PhysicsWorld());
        TweenSystem.For(world);
        CameraSystem.For(world);
        UI.UiSystem.For(world);
        return settings;
    }
}
