using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Settings;

/// <summary>
/// The world's handle on the engine's settings file, for menus that change what it holds (window
/// options); the window host listens to <see cref="WindowChanged"/> and applies them at once.
/// </summary>
public sealed class EngineSettings : IWorldSystem
{
    public EngineSettings(SettingsFile file) { File = file; }

    public SettingsFile File { get; }

    public WindowSettings Window => File.Data.Window;

    /// <summary>Raised after a window option changed and the file was saved.</summary>
    public event Action<WindowSettings>? WindowChanged;

    public void SetFullscreen(bool on) => ChangeWindow(w => w.Fullscreen = on, Window.Fullscreen != on);

    public void SetVSync(bool on) => ChangeWindow(w => w.VSync = on, Window.VSync != on);

    void ChangeWindow(Action<WindowSettings> change, bool changes)
    {
        if (!changes) return;
        change(Window);
        File.Save();
        WindowChanged?.Invoke(Window);
    }
}
