namespace HoopArc.Game;

/// <summary>A level file field that is missing or out of its rules; the message names the field.</summary>
internal sealed class LevelDataException(string message) : Exception(message);
