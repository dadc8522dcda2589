namespace Pawhouse.Desktop.Input;

/// <summary>
/// Turns one button's end-of-frame state plus the presses and releases counted during the frame
/// into the edges the game sees, so a press and release inside one frame still reads as a click.
/// </summary>
internal struct ClickLatch
{
    bool held;

    /// <summary>Went down this frame (before <see cref="Released"/> when both are set).</summary>
    public bool Pressed { get; private set; }

    /// <summary>Went up this frame.</summary>
    public bool Released { get; private set; }

    /// <summary>Up, then down again, within this frame: the release comes first.</summary>
    public bool ReleasedBeforePress { get; private set; }

    /// <summary>What a state reader sees this frame: a click inside the frame reads as held for it.</summary>
    public bool Down { get; private set; }

    /// <param name="downNow">The button's state at the end of the frame.</param>
    /// <param name="presses">Presses counted during the frame; 0 when the host cannot count them.</param>
    /// <param name="releases">Releases counted during the frame.</param>
    public void Update(bool downNow, int presses, int releases)
    {
        bool was = held;
        held = downNow;
        ReleasedBeforePress = false;
        if (!was && downNow) { Pressed = true; Released = false; }
        else if (was && !downNow) { Pressed = false; Released = true; }
        else if (!was && presses > 0) { Pressed = true; Released = true; }
        else if (was && releases > 0 && presses > 0) { Pressed = true; Released = true; ReleasedBeforePress = true; }
        else { Pressed = false; Released = false; }
        Down = downNow || (Pressed && Released && !ReleasedBeforePress);
    }
}
