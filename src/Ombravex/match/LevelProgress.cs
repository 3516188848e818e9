namespace Ombravex.Match;

/// <summary>
/// The level in play and the highest one unlocked: selection within 0 (practice) to the unlocked level, the step
/// to the next level on completion, and unlocking. Works on the controller's own fields (through refs).
/// </summary>
public ref struct LevelProgress
{
    private ref int _level;
    private ref int _unlocked;

    public LevelProgress(ref int level, ref int unlocked)
    {
        _level = ref level;
        _unlocked = ref unlocked;
    }

    /// <summary>The unlocked level a stored value gives: at least level 1, at most the final level.</summary>
    /// <remarks>A stored value past the final level (a hand-edited file) would select levels that do not exist.</remarks>
    public static int UnlockedFrom(int stored) => Math.Clamp(stored, 1, LevelLayouts.FinalLevel);

    // Each selection returns false and changes nothing at the end of the unlocked range.
    public bool Next()
    {
        if (_level >= _unlocked)
        {
            return false;
        }
        _level = Math.Clamp(Math.Clamp(_level + 1, 0, LevelLayouts.FinalLevel), 0, _unlocked);
        return true;
    }

    public bool Previous()
    {
        if (_level <= 0)
        {
            return false;
        }
        _level = Math.Clamp(_level - 1, 0, _unlocked);
        return true;
    }

    public bool First()
    {
        if (_level <= 0)
        {
            return false;
        }
        _level = LevelLayouts.Practice;
        return true;
    }

    public bool Last()
    {
        if (_level >= _unlocked)
        {
            return false;
        }
        _level = _unlocked;
        return true;
    }

    /// <summary>
    /// The level is complete: play moves to the next one (the final level repeats). True when that is level 1,
    /// where the real game starts after practice.
    /// </summary>
    public bool Advance()
    {
        _level = Math.Clamp(_level + 1, 0, LevelLayouts.FinalLevel);
        return _level == 1;
    }

    /// <summary>Raises the unlocked level to the one in play; true when it rose.</summary>
    public bool Unlock()
    {
        if (_level <= _unlocked)
        {
            return false;
        }
        _unlocked = _level;
        return true;
    }
}
