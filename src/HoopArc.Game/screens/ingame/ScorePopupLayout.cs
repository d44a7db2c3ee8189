namespace HoopArc.Game;

/// <summary>
/// Where the score popup's caption-and-value rows go: only the rows that say something are shown, packed
/// from the top with no gaps, and the card is as tall as its rows.
/// </summary>
public static class ScorePopupLayout
{
    /// <summary>Distance from the card's top to the top of the first row.</summary>
    public const float FirstRowTop = 132f;

    public const float RowHeight = 36f;

    public const float BottomPadding = 14f;

    /// <summary>The anchored y of the row in place <paramref name="slot"/> (0 is the first row shown).</summary>
    public static float RowY(int slot) => -FirstRowTop - 4f - slot * RowHeight;

    public static float CardHeight(int rowsShown) => FirstRowTop + rowsShown * RowHeight + BottomPadding;

    /// <summary>For each row, the slot it takes, or −1 when the row is left out.</summary>
    public static int[] Slots(IReadOnlyList<bool> rowShown)
    {
        var slots = new int[rowShown.Count];
        int next = 0;
        for (int i = 0; i < rowShown.Count; i++) slots[i] = rowShown[i] ? next++ : -1;
        return slots;
    }
}
