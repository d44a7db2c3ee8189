namespace HoopArc.Engine;

/// <summary>Advances every enabled <see cref="Animation"/> by scaled frame time after the frame's updates.</summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly EngineRuntime _runtime;
    private readonly List<Animation?> _players = new();
    private bool _stepping;
    private bool _hasGaps;

    public AnimationSystem(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>The runtime this system steps.</summary>
    public EngineRuntime Runtime => _runtime;

    /// <summary>Number of enabled clip players.</summary>
    public int PlayerCount
    {
        get
        {
            int n = 0;
            foreach (var p in _players)
            {
                if (p is not null) n++;
            }
            return n;
        }
    }

    internal void Register(Animation player)
    {
        if (!_players.Contains(player)) _players.Add(player);
    }

    internal void Unregister(Animation player)
    {
        int index = _players.IndexOf(player);
        if (index < 0) return;
        // Handlers of clip events may disable players while the list is being stepped.
        if (_stepping)
        {
            _players[index] = null;
            _hasGaps = true;
        }
        else
        {
            _players.RemoveAt(index);
        }
    }

    public override void OnAfterUpdate(float dt)
    {
        _stepping = true;
        try
        {
            // Players enabled by an event during this step start moving next frame.
            int count = _players.Count;
            for (int i = 0; i < count; i++)
            {
                var player = _players[i];
                if (player is not null && player.IsAlive) player.Advance(dt);
            }
        }
        finally
        {
            _stepping = false;
            if (_hasGaps)
            {
                _players.RemoveAll(static p => p is null);
                _hasGaps = false;
            }
        }
    }

    public override void OnComponentDestroyed(Component component)
    {
        if (component is Animation player) Unregister(player);
    }
}
