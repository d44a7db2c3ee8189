/*
 * Builds the rebinding card in one pass and hands its live parts to ControlsScript, which
 * NewScreen has put on the root. Build takes the row counts from the two action arrays in
 * ControlBindings, so an action added there lengthens its column. Row makes one caption and button
 * per action and adds the button to a shared list. Reset and Close go in last, and Chain then
 * turns the list into explicit navigation, so the sequence of adding is the sequence of walking.
 */
using System.Numerics;
using HoopArc.Engine;
using static HoopArc.Game.Content.InGameScreens;
using static HoopArc.Game.Content.ScreenLook;
using static HoopArc.Game.GalleryWidgets;

namespace HoopArc.Game.Content;

/// <summary>
/// The keys and buttons card: the keyboard's actions in one column, the controller's in the other (side by side in
/// landscape, stacked in portrait), each with a button showing what it is bound to; then Reset and Close.
/// </summary>
internal static class ControlsTemplate
{
    public const int Order = 24;

    private const float ColumnWidth = 520;
    private const float Margin = 20;
    private const float RowStep = 58;
    private const float HeaderHeight = SettingsLook.HeaderHeight;
    private const float TitleRoom = 82;
    private const float FooterRoom = 150;
    private const float ColumnGap = 18;
    private const float KeyWidth = 190;
    /// <summary>
    /// Counted back from the column's right edge: 520 - 16 - 190 = 314. Row gives the caption a
    /// width of KeyX - 32 from x 20, so it ends at 302, 12 short of the button.
    /// </summary>
    private const float KeyX = ColumnWidth - 16 - KeyWidth;

    private static float ColumnHeight(int rows) => HeaderHeight + rows * RowStep;

    public static GameObject Build()
    {
        var root = NewScreen<ControlsScript>(ControlsScript.ScreenName, Order);
        var t = root.Transform;
        var screen = root.GetComponent<ControlsScript>()!;

        SettingsLook.Shade(t, 0.45f);

        int keyRows = ControlBindings.KeyboardActions.Length;
        // The extra row is room for the StickNote caption, which is placed at the row index just
        // past the last controller action.
        int padRows = ControlBindings.PadActions.Length + 1;
        // The landscape height counts the keyboard's rows, so a controller column with more rows
        // than that would grow into the footer room.
        var card = SettingsLook.Card(t, "Keys and buttons", new Vector2(2 * ColumnWidth + 3 * Margin, TitleRoom + ColumnHeight(keyRows) + FooterRoom), 40);
        var ct = card.Transform;

        var keyboard = SettingsLook.Column(ct, "Keyboard", "Keyboard", new Vector2(ColumnWidth, ColumnHeight(keyRows)), new Vector2(Margin, -TitleRoom), new Vector2(Margin + 10, -TitleRoom));
        // The two positions are landscape, then portrait. In portrait the column starts below the
        // keyboard's: with five keyboard rows that one is 38 + 5 * 58 = 328 high, which puts this
        // one at -82 - 328 - 18 = -428.
        var pad = SettingsLook.Column(ct, "Controller", "Controller", new Vector2(ColumnWidth, ColumnHeight(padRows)), new Vector2(2 * Margin + ColumnWidth, -TitleRoom),
            new Vector2(Margin + 10, -TitleRoom - ColumnHeight(keyRows) - ColumnGap));

        var order = new List<Selectable>();
        for (int i = 0; i < keyRows; i++) Row(screen, keyboard, ControlsScript.KeyPrefix, ControlBindings.KeyboardActions[i], i, order);
        for (int i = 0; i < ControlBindings.PadActions.Length; i++) Row(screen, pad, ControlsScript.PadPrefix, ControlBindings.PadActions[i], i, order);
        var note = Caption(pad, "StickNote", "The left stick and the D-pad aim. Esc, (B) and Back go back; while aiming they cancel.", 18, false,
            TextAnchor.UpperLeft, new Vector2(0, 1), new Vector2(20, RowY(ControlBindings.PadActions.Length) - 6), new Vector2(ColumnWidth - 40, 50), Color.TextSecondary);
        note.Wrap = true;

        var reset = Button(ct, ControlsScript.ResetItem, "Reset", Color.White.WithAlpha(0.08f), new Vector2(0.5f, 0), new Vector2(-160, 48), new Vector2(280, 58));
        var resetLabel = reset.Transform.Find(ControlsScript.ResetItem + "Label")!.GameObject.GetComponent<Text>()!;
        resetLabel.FontSize = 24;
        resetLabel.Color = Color.Teal;
        var close = Button(ct, "Back", "Close", Color.Orange, new Vector2(0.5f, 0), new Vector2(160, 48), new Vector2(280, 58));
        // Chain takes the last two entries to be Reset and then Close, so rows must be added
        // before this point and nothing after it.
        order.Add(reset.GetComponent<Engine.Button>()!);
        order.Add(close.GetComponent<Engine.Button>()!);
        screen._TeHint = Caption(ct, "Hint", "Choose an action, then press its new key or button", 17, false, TextAnchor.MiddleCenter, new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(900, 24), Color.TextSecondary);
        screen._TeHint.RaycastTarget = false;

        Chain(order);
        screen._FirstSelectable = order[0];
        PopIn(card, SettingsLook.CardColor, 0.25f);
        float portraitHeight = TitleRoom + ColumnHeight(keyRows) + ColumnGap + ColumnHeight(padRows) + FooterRoom + 10;
        InPortrait(card, new Vector2(0.5f), Vector2.Zero, new Vector2(ColumnWidth + 2 * Margin + 20, portraitHeight));
        // At their landscape places the two buttons span 600, more than the 580 of the portrait
        // card, so here they are narrowed and moved closer together.
        InPortrait(reset, new Vector2(0.5f, 0), new Vector2(-124, 48), new Vector2(230, 58));
        InPortrait(close, new Vector2(0.5f, 0), new Vector2(124, 48), new Vector2(230, 58));
        InPortrait(screen._TeHint.GameObject, new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(520, 24));
        return root;
    }

    /// <summary>
    /// Rows run downward from the column's top, so y is negative: row 0 is at -38, just under the
    /// heading, and row 1 at -96.
    /// </summary>
    private static float RowY(int row) => -HeaderHeight - row * RowStep;

    private static void Row(ControlsScript screen, Transform column, string prefix, ShotAction action, int row, List<Selectable> order)
    {
        Caption(column, prefix + action + "Caption", ControlBindings.Describe(action), 24, true, TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(20, RowY(row)), new Vector2(KeyX - 32, 50));
        string name = prefix + action;
        var button = Button(column, name, "", Color.White.WithAlpha(0.14f), new Vector2(0, 1), new Vector2(KeyX, RowY(row) + 2), new Vector2(KeyWidth, 46));
        var label = button.Transform.Find(name + "Label")!.GameObject.GetComponent<Text>()!;
        label.FontSize = 22;
        // The button is made with an empty caption; its text is reached through this entry. The
        // key is prefix plus action, so an action bound on both devices is told apart by its
        // prefix.
        screen._Labels[name] = label;
        order.Add(button.GetComponent<Engine.Button>()!);
    }

    /// <summary>Up and Down walk the rows in reading order; Reset and Close reach each other with Left and Right.</summary>
    private static void Chain(List<Selectable> order)
    {
        // With three rows the list has five entries and resetAt is 3. Down from row 2 then lands
        // on Reset, and Up from either Reset or Close returns to row 2. At least one row is
        // needed: with none, Close would look up index -1.
        int resetAt = order.Count - 2;
        for (int i = 0; i < order.Count; i++)
        {
            bool last = i >= resetAt;
            order[i].Navigation = new Navigation
            {
                Mode = NavigationMode.Explicit,
                SelectOnUp = i == 0 ? null : last ? order[resetAt - 1] : order[i - 1],
                SelectOnDown = i < resetAt ? order[i + 1] : null,
                SelectOnLeft = i == resetAt + 1 ? order[resetAt] : null,
                SelectOnRight = i == resetAt ? order[resetAt + 1] : null,
            };
        }
    }
}
