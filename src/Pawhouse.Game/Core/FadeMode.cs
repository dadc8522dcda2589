namespace Pawhouse.Game.Core;

/// <summary>FadeOut: black to transparent (the scene appears); FadeIn: transparent to black.</summary>
public enum FadeMode { FadeOut = 0, FadeIn = 1 }
