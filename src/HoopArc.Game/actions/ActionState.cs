namespace QuorvelFramework.CAction;

/// <summary>Run state of an action.</summary>
public enum ActionState
{
    /// <summary>Never started, or completed.</summary>
    ActionNotRunning = 0,

    /// <summary>Running: updates advance it.</summary>
    ActionRun = 1,

    /// <summary>Paused: updates are ignored.</summary>
    ActionPause = 2,
}

/// <summary>The engine phase in which a runner updates its main action, and the step it passes.</summary>
public enum eActionUpdateMode
{
    /// <summary>Every physics step, with the engine's delta time (the fixed step there).</summary>
    FixedUpdate_FPSDependant = 0,

    /// <summary>Every physics step, with the constant 0.02.</summary>
    FixedUpdate_FPSIndependant = 1,

    /// <summary>Every frame, with the scaled frame time.</summary>
    Update_FPSDependant = 2,

    /// <summary>Every frame, with 0.02 per interface tick (unaffected by the time scale).</summary>
    Update_FPSIndependant = 3,

    /// <summary>After all per-frame updates, with the scaled frame time.</summary>
    LateUpdate_FPSDependant = 4,

    /// <summary>After all per-frame updates, with 0.02 per interface tick.</summary>
    LateUpdate_FPSIndependant = 5,
}
