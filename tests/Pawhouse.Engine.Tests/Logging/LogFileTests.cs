using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Tests.Storage;

namespace Pawhouse.Engine.Tests.Logging;

/// <summary>
/// No test may run beside these: the log file, the console's error output and the file opener are
/// the process's own, and every program run in a test opens and closes the log file.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogFileCollection
{
    public const string Name = "Log file";
}

/// <summary>The log file going bad (no folder, a folder in its place, a full disk) never reaches the game.</summary>
[Collection(LogFileCollection.Name)]
public sealed class LogFileTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly StringWriter stderr = new();
    readonly TextWriter realStderr = Console.Error;
    readonly Func<string, Stream> realOpen = Log.OpenStream;
    readonly TimeSpan realInterval = Log.FileRetryInterval;
    readonly bool realConsole = Log.ConsoleEnabled;
    readonly LogLevel realLevel = Log.Level;

    public LogFileTests()
    {
        Console.SetError(stderr);
        Log.Level = LogLevel.Info;
        // The ads kit switches the console off in play; the fallback must not depend on it.
        Log.ConsoleEnabled = false;
    }

    public void Dispose()
    {
        Log.CloseFile();
        Log.OpenStream = realOpen;
        Log.FileRetryInterval = realInterval;
        Log.ConsoleEnabled = realConsole;
        Log.Level = realLevel;
        Console.SetError(realStderr);
        folder.Dispose();
    }

    public enum Trouble { ReadOnlyFolder, FolderInItsPlace, DiskFullOnWrite }

    [Theory]
    [InlineData(Trouble.ReadOnlyFolder)]
    [InlineData(Trouble.FolderInItsPlace)]
    [InlineData(Trouble.DiskFullOnWrite)]
    public void Log_FallsBackToStderrAndSaysSoOnce_WhenTheFileCannotBeUsed(Trouble trouble)
    {
        string path = folder.File("pawhouse.log");
        using var readOnly = trouble == Trouble.ReadOnlyFolder ? new ReadOnlyFolder(folder.Path) : null;
        if (trouble == Trouble.FolderInItsPlace) Directory.CreateDirectory(path);
        // The kernel's always-full device: opening works, every write fails with "no space left".
        if (trouble == Trouble.DiskFullOnWrite) path = "/dev/full";
        using var log = new LogCapture();

        Log.OpenFile(path);
        for (int i = 0; i < 5; i++) Log.Info("line " + i);

        Assert.False(Log.FileWorking);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(path, StringComparison.Ordinal));
        Assert.Equal(5, log.Lines.Count(l => l.Message.StartsWith("line ", StringComparison.Ordinal)));
        string err = stderr.ToString();
        Assert.Contains("error output only", err);
        for (int i = 0; i < 5; i++) Assert.Contains("line " + i, err);
    }

    [Fact]
    public void Log_GoesBackToTheFile_WhenTheDiskHasRoomAgain()
    {
        string path = folder.File("pawhouse.log");
        var disk = new FillableDisk();
        Log.OpenStream = p => disk.Open(p);
        Log.FileRetryInterval = TimeSpan.Zero;
        using var log = new LogCapture();

        Log.OpenFile(path);
        Log.Info("before");
        disk.Full = true;
        Log.Info("while full 1");
        Log.Info("while full 2");
        disk.Full = false;
        Log.Info("after");
        Log.CloseFile();

        string text = File.ReadAllText(path);
        Assert.Contains("before", text);
        Assert.DoesNotContain("while full", text);
        Assert.Contains("works again", text);
        Assert.Contains("after", text);
        Assert.Contains("while full 2", stderr.ToString());
        // One notice that it stopped, however many lines failed.
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    /// <summary>Hands out file streams that throw "no space left" while <see cref="Full"/> is set.</summary>
    sealed class FillableDisk
    {
        public bool Full;

        public Stream Open(string path)
        {
            if (Full) throw new IOException("No space left on device");
            return new FullableStream(this, new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
        }

        sealed class FullableStream(FillableDisk disk, FileStream inner) : Stream
        {
            public override bool CanRead => false;
            public override bool CanSeek => false;
            public override bool CanWrite => true;
            public override long Length => inner.Length;
            public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
            public override void Flush() => inner.Flush();
            public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
            public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
            public override void SetLength(long value) => throw new NotSupportedException();

            public override void Write(byte[] buffer, int offset, int count)
            {
                if (disk.Full) throw new IOException("No space left on device");
                inner.Write(buffer, offset, count);
            }

            protected override void Dispose(bool disposing)
            {
                if (disposing) inner.Dispose();
                base.Dispose(disposing);
            }
        }
    }
}
