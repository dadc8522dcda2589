namespace Pawhouse.Engine.UI;

/// <summary>How an image shows a fill amount below 1: from the left, from the bottom, or clockwise from the top.</summary>
public enum ImageFillMethod { Horizontal, Vertical, Radial360 }
