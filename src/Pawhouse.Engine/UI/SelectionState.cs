namespace Pawhouse.Engine.UI;

/// <summary>What a control shows: resting, under the pointer, held down, or switched off.</summary>
public enum SelectionState { Normal, Highlighted, Pressed, Disabled }
