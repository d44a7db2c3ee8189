namespace HoopArc.Game;

/// <summary>
/// A level file field that is missing or out of its rules; the message names the field, and
/// <see cref="JsonPath"/> says where it sits from the top of the file ("records[3].basket.speed").
/// </summary>
internal sealed class LevelDataException(string message, string jsonPath = "") : Exception(message)
{
    public string JsonPath { get; } = jsonPath;
}
