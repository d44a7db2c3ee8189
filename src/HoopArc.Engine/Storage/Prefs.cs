namespace HoopArc.Engine;

/// <summary>Static access to the current game's persisted store. Missing keys read 0, 0.0 or "".</summary>
public static class Prefs
{
    private static PersistedStore S => EngineRuntime.Current.Store;

    public static bool HasKey(string key) => S.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static long GetLong(string key, long defaultValue = 0) => S.GetLong(key, defaultValue);
    public static void SetLong(string key, long value) => S.SetLong(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static void DeleteKey(string key) => S.DeleteKey(key);

    /// <summary>Writes the store now (it is also written at the end of every frame that changed it).</summary>
    public static void Save() => S.Save();
}
