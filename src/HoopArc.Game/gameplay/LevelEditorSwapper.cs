/*
 * Applies flagged deletes and swaps directly to the record list of the LevelEditor on the same
 * object, in memory until that editor's SaveSet writes the set out.
 */
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>Designer tool beside a level editor: deletes a record or swaps two, by index.</summary>
public sealed class LevelEditorSwapper : Behaviour
{
    public bool _bDeleteLevel;
    public int _iLevelToDelete;
    public bool _bSwapLevels;
    public int _iLevelToSwap;
    public int _iLevelToBeSwapped;

    protected override void Update()
    {
        var levels = GetComponent<LevelEditor>()?._Levels;
        if (levels is null) return;
        if (_bDeleteLevel)
        {
            // Cleared before the range check, so a bad index warns once instead of every frame.
            _bDeleteLevel = false;
            if (InRange(levels, _iLevelToDelete)) levels.RemoveAt(_iLevelToDelete);
            else Log.Warning($"No record {_iLevelToDelete} to delete.");
        }
        // Runs after the delete, so with both flags set the indices address the shortened list:
        // once record 1 is deleted, the former record 3 is at 2.
        if (_bSwapLevels)
        {
            _bSwapLevels = false;
            if (InRange(levels, _iLevelToSwap) && InRange(levels, _iLevelToBeSwapped))
                (levels[_iLevelToSwap], levels[_iLevelToBeSwapped]) = (levels[_iLevelToBeSwapped], levels[_iLevelToSwap]);
            else Log.Warning($"Records {_iLevelToSwap} and {_iLevelToBeSwapped} cannot be swapped.");
        }
    }

    private static bool InRange(List<Level> levels, int index) => index >= 0 && index < levels.Count;
}
