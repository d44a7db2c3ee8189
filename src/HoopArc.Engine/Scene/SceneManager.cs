namespace HoopArc.Engine;

/// <summary>Scenes registered by build index and name; a load is carried out at the end of the frame (the last request wins).</summary>
public sealed class SceneRegistry
{
    private readonly List<(int Index, string Name, Action Build)> _scenes = new();

    public void Register(int buildIndex, string name, Action build)
    {
        _scenes.RemoveAll(s => s.Index == buildIndex || s.Name == name);
        _scenes.Add((buildIndex, name, build));
    }

    internal (int Index, string Name, Action Build)? Find(string name)
    {
        foreach (var s in _scenes) if (s.Name == name) return s;
        return null;
    }

    internal (int Index, string Name, Action Build)? Find(int index)
    {
        foreach (var s in _scenes) if (s.Index == index) return s;
        return null;
    }
}

public static class SceneManager
{
    public static void Register(int buildIndex, string name, Action build) => EngineRuntime.Current.Scenes.Register(buildIndex, name, build);

    /// <summary>Loads the scene at the end of this frame; every object not kept across loads is destroyed first.</summary>
    public static void LoadScene(string name) => EngineRuntime.Current.RequestSceneLoad(name, -1);

    public static void LoadScene(int buildIndex) => EngineRuntime.Current.RequestSceneLoad(null, buildIndex);

    public static string ActiveSceneName => EngineRuntime.Current.ActiveSceneName;

    public static int ActiveSceneIndex => EngineRuntime.Current.ActiveSceneIndex;

    /// <summary>How many scenes were loaded so far (a reload counts).</summary>
    public static int LoadCount => EngineRuntime.Current.SceneLoadCount;
}
