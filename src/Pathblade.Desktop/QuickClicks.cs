namespace Pathblade.Desktop;

/// <summary>
/// Finds the clicks raylib could not see, those whose press and release came between two frames, and hands
/// each to the game as the button held for one frame and released on the next: a button acts on it, and on
/// the hero it is a tap, as a stroke of one frame is.
/// </summary>
internal sealed class QuickClicks
{
    private bool rawDown, shownDuringPress, holding;
    private int owed;

    /// <param name="raw">This frame's raw events of the left button, in order, true for a press.</param>
    /// <param name="shown">raylib shows the button down, or pressed, this frame.</param>
    /// <param name="overView">The pointer lies over the game's view, where a click belongs to the game.</param>
    /// <returns>Whether the game sees the button held this frame for a click raylib missed.</returns>
    public bool Frame(IReadOnlyList<bool> raw, bool shown, bool overView)
    {
        if (rawDown && shown) shownDuringPress = true;
        foreach (bool press in raw)
        {
            if (press)
            {
                rawDown = true;
                // A press that raylib already shows is its own, whatever comes of it.
                shownDuringPress = shown;
            }
            else if (rawDown)
            {
                rawDown = false;
                if (!shownDuringPress && overView) owed++;
            }
        }
        if (holding)
        {
            holding = false;
            return false;
        }
        if (owed == 0 || shown) return false;
        owed--;
        holding = true;
        return true;
    }
}
