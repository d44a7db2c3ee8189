namespace HoopArc.Game;

/// <summary>One level: player spot, basket, obstacles and camera.</summary>
public sealed class Level
{
    public PlayerInfo _PlayerInfo = new();
    public BasketInfo _BasketInfo = new();
    public List<ObstacleInfo> _liObstacleInfo = [];
    public CamInfo _liCamInfo = new();
}
