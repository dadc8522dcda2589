using System.Diagnostics;

namespace Pawhouse.Engine.Tests.Storage;

/// <summary>
/// Makes a folder read-only for the life of this object, as a read-only mount does, which holds
/// even for root (CI runs as root, where taking write permission away changes nothing): the
/// folder is bind-mounted onto itself and remounted read-only. Without the rights to mount, the
/// folder's write permission is taken away instead. It checks that writing really fails, so a
/// test never passes on a folder that stayed writable.
/// </summary>
sealed class ReadOnlyFolder : IDisposable
{
    readonly string path;
    readonly bool mounted;
    readonly UnixFileMode? mode;

    public ReadOnlyFolder(string path)
    {
        this.path = path;
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("read-only folders are made with mount or chmod");
        mode = File.GetUnixFileMode(path);
        if (Run("mount", "--bind", path, path))
        {
            mounted = true;
            if (!Run("mount", "-o", "remount,ro,bind", path))
            {
                Dispose();
                throw new InvalidOperationException("could not remount " + path + " read-only");
            }
        }
        else
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
        try
        {
            File.WriteAllText(System.IO.Path.Combine(path, "write-probe"), "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        Dispose();
        throw new InvalidOperationException("could not make " + path + " read-only here");
    }

    public void Dispose()
    {
        if (mounted) Run("umount", path);
        else if (mode is { } m && !OperatingSystem.IsWindows()) File.SetUnixFileMode(path, m);
    }

    static bool Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(start)!;
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
