using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// The designer's keys in level-edit mode: PageDown / PageUp load the next or previous record, F1 reloads
/// it, F2 / F3 / F4 capture the player, basket or obstacles into it, F5 captures the whole court with the
/// camera, F6 moves on to the next level set and F9 writes the set back to its file. 1 / 2 change the
/// player's distance and 3 / 4 its place on the arc.
/// </summary>
public static class LevelEditKeys
{
    public const string Help = "Keys: PageDown/PageUp next/previous record, F1 reload, F2 player, F3 basket, F4 obstacles, "
        + "F5 whole level with camera, F6 next set, F9 save to file, 1/2 distance, 3/4 place on the arc.";

    public static void Read(LevelEditor editor)
    {
        if (Input.GetKeyDown(KeyCode.PageDown))
        {
            editor._iCurrentLevel = Math.Min(editor._iCurrentLevel + 1, Math.Max(0, editor._Levels.Count - 1));
            editor._bLoadCurrentLevel = true;
        }
        else if (Input.GetKeyDown(KeyCode.PageUp))
        {
            editor._iCurrentLevel = Math.Max(0, editor._iCurrentLevel - 1);
            editor._bLoadCurrentLevel = true;
        }
        if (Input.GetKeyDown(KeyCode.F1)) editor._bLoadCurrentLevel = true;
        if (Input.GetKeyDown(KeyCode.F2)) editor._bSavePlayerInfo = true;
        if (Input.GetKeyDown(KeyCode.F3)) editor._bSaveBasketInfo = true;
        if (Input.GetKeyDown(KeyCode.F4)) editor._bSaveObstacleInfo = true;
        if (Input.GetKeyDown(KeyCode.F5)) editor._bSaveLevel = true;
        if (Input.GetKeyDown(KeyCode.F6)) LevelHandler._instance?.LoadLevels();
        if (Input.GetKeyDown(KeyCode.F9)) editor.SaveSet();

        if (PlayerHandler._sinstance is not { } player) return;
        int radius = 0, place = 0;
        if (Input.GetKeyDown(KeyCode.Alpha1)) radius = -1;
        if (Input.GetKeyDown(KeyCode.Alpha2)) radius = 1;
        if (Input.GetKeyDown(KeyCode.Alpha3)) place = -1;
        if (Input.GetKeyDown(KeyCode.Alpha4)) place = 1;
        if (radius == 0 && place == 0) return;
        player._PlayerInfo._iArcRadius += radius;
        player._PlayerInfo._iPosNumber += place;
        player.UpdatePlayerInfo();
    }
}
