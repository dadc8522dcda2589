namespace Pawhouse.Engine.UI;

/// <summary>Whether a size fitter leaves an axis alone or sizes it to the content.</summary>
public enum FitMode { Unconstrained, PreferredSize }
