namespace Pawhouse.Engine.Hosting;

/// <summary>What the program's exit code means; scripts and CI read it.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>The run went through but something in it failed: an exception, a failed assertion or script line, a screenshot or the report not written.</summary>
    public const int RunFaults = 1;
    /// <summary>The run could not start: bad options, no data folder or content, no such scene, another copy on the data folder.</summary>
    public const int CannotStart = 2;
    /// <summary>The first scene failed to load.</summary>
    public const int SceneLoadFailed = 3;
    /// <summary>Progress made in the run could not be saved.</summary>
    public const int ProgressNotSaved = 4;
}
