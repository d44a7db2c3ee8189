/*
 * Checks the order and timing in which the engine runs lifecycle methods, delayed calls and
 * coroutines, and how builds, scene loads and templates affect them. Each test opens a
 * TestRuntime, creates tagged Recorder components through Make, advances frames with Step and then
 * reads the shared static Journal, whose entries look like "a.Awake". The journal outlives a
 * single test, so the constructor empties it; xUnit creates a new instance of the class for each
 * case.
 */
using System.Collections;

namespace HoopArc.Engine.Tests.Scene;

public class LifecycleTests
{
    /// <summary>Writes every lifecycle call to a shared journal.</summary>
    private sealed class Recorder : Behaviour
    {
        public static readonly List<string> Journal = new();
        public static string NextTag = "";
        /// <summary>
        /// Read from NextTag while the component is being constructed, because Awake may log before
        /// AddComponent returns and a tag assigned afterwards would come too late for that entry.
        /// </summary>
        public string Tag = NextTag;

        private void Add(string what) => Journal.Add($"{Tag}.{what}");

        protected internal override void Awake() => Add("Awake");
        protected internal override void OnEnable() => Add("OnEnable");
        protected internal override void Start() => Add("Start");
        protected internal override void Update() => Add("Update");
        protected internal override void FixedUpdate() => Add("FixedUpdate");
        protected internal override void LateUpdate() => Add("LateUpdate");
        protected internal override void OnDisable() => Add("OnDisable");
        protected internal override void OnDestroy() => Add("OnDestroy");

        public void Ping() => Add("Ping");

        /// <summary>
        /// Has no end of its own: it logs one Tick per resume, so the Tick count shows in how many
        /// frames the engine still ran it.
        /// </summary>
        public IEnumerator Ticker()
        {
            while (true)
            {
                Add("Tick");
                yield return null;
            }
        }
    }

    public LifecycleTests() => Recorder.Journal.Clear();

    /// <summary>
    /// NextTag has to be set before AddComponent and is reset afterwards, so a Recorder added in
    /// another way does not inherit an old tag.
    /// </summary>
    private static Recorder Make(string tag, GameObject? on = null)
    {
        var go = on ?? new GameObject(tag);
        Recorder.NextTag = tag;
        var r = go.AddComponent<Recorder>();
        Recorder.NextTag = "";
        return r;
    }

    [Fact]
    public void Awake_RunsInsideAddComponent_StartWaitsForTheNextFrame()
    {
        using var t = new TestRuntime();
        var go = new GameObject("a");
        Make("a", go);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Recorder.Journal);
        t.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Recorder.Journal);
    }

    [Fact]
    public void Build_RunsEveryAwakeBeforeAnyStart_InCreationOrder()
    {
        using var t = new TestRuntime();
        // While the build scope is open, Make adds components but nothing is logged; closing the
        // scope releases the held calls. Step comes after the closing brace for that reason.
        using (t.Runtime.BeginBuild())
        {
            Make("a");
            Make("b");
            Assert.Empty(Recorder.Journal);
        }
        t.Step();
        // The filter drops Update, FixedUpdate and LateUpdate in one go, as all three names
        // contain "Update".
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start" },
            Recorder.Journal.Where(j => !j.Contains("Update")));
    }

    [Theory]
    [InlineData("inactive object: no Awake until activated", 0)]
    [InlineData("disabled behaviour: Awake but no Start until enabled", 1)]
    public void Start_OnlyForEnabledComponentsOnActiveObjects(string _, int variant)
    {
        using var t = new TestRuntime();
        var go = new GameObject("x");
        if (variant == 0) go.SetActive(false);
        var r = Make("x", go);
        // Disabled after AddComponent but before the first frame, so Awake has already run while
        // Start is still pending.
        if (variant == 1) r.Enabled = false;
        t.Step(2);
        Assert.DoesNotContain("x.Start", Recorder.Journal);
        Assert.Equal(variant == 1, Recorder.Journal.Contains("x.Awake"));

        if (variant == 0) go.SetActive(true); else r.Enabled = true;
        t.Step();
        Assert.Contains("x.Start", Recorder.Journal);
        // Counts entries equal to "x.Awake": activating the object runs it for the first time, and
        // enabling the behaviour must not run it again.
        Assert.Single(Recorder.Journal, "x.Awake");
    }

    [Fact]
    public void DelayedCalls_ReachDisabledBehaviours_RoutinesStopOnDeactivation()
    {
        using var t = new TestRuntime();
        var r = Make("r");
        t.Step();
        r.Invoke(nameof(Recorder.Ping), 0.05f);
        r.StartCoroutine(r.Ticker());
        // Only the behaviour is disabled here and its object stays active, which must leave both
        // the pending Ping and the routine alive.
        r.Enabled = false;
        t.Step(5);
        Assert.Contains("r.Ping", Recorder.Journal);
        int ticksWhileDisabled = Recorder.Journal.Count(j => j == "r.Tick");
        Assert.True(ticksWhileDisabled > 1, "routines keep running on a disabled behaviour");

        r.GameObject.SetActive(false);
        int before = Recorder.Journal.Count(j => j == "r.Tick");
        t.Step(3);
        Assert.Equal(before, Recorder.Journal.Count(j => j == "r.Tick"));
    }

    [Fact]
    public void CancelInvoke_AndDestroy_CancelPendingCalls()
    {
        using var t = new TestRuntime();
        var a = Make("a");
        var b = Make("b");
        a.Invoke(nameof(Recorder.Ping), 0.1f);
        b.Invoke(nameof(Recorder.Ping), 0.1f);
        a.CancelInvoke(nameof(Recorder.Ping));
        EngineObject.Destroy(b.GameObject);
        // Ten frames have to reach past the 0.1 s delay, or the missing pings would prove nothing.
        t.Step(10);
        Assert.DoesNotContain("a.Ping", Recorder.Journal);
        Assert.DoesNotContain("b.Ping", Recorder.Journal);
    }

    [Fact]
    public void Destroy_WaitsForTheEndOfTheFrame_DestroyImmediateDoesNot()
    {
        using var t = new TestRuntime();
        var a = Make("a");
        var b = Make("b");
        t.Step();
        EngineObject.Destroy(a.GameObject);
        // Destroy has only marked the object at this point, so it still exists until the frame
        // ends; b, destroyed immediately, is gone before any Step.
        Assert.True(EngineObject.Exists(a.GameObject));
        EngineObject.DestroyImmediate(b.GameObject);
        Assert.False(EngineObject.Exists(b.GameObject));
        Assert.Contains("b.OnDestroy", Recorder.Journal);
        t.Step();
        Assert.False(EngineObject.Exists(a));
        // The filter leaves only the teardown entries, so OnDisable must come before OnDestroy and
        // each must appear once.
        Assert.Equal(new[] { "a.OnDisable", "a.OnDestroy" }, Recorder.Journal.Where(j => j.StartsWith("a.On") && j != "a.OnEnable"));
        Assert.Null(GameObject.Find("a"));
    }

    [Fact]
    public void WaitForSeconds_UsesScaledTime_AndZeroResumesNextFrame()
    {
        using var t = new TestRuntime();
        var r = Make("r");
        var log = new List<int>();
        IEnumerator Routine()
        {
            yield return new WaitForSeconds(0f);
            log.Add(Time.FrameCount);
            yield return new WaitForSeconds(0.1f);
            log.Add(Time.FrameCount);
        }
        t.Step();
        int startFrame = Time.FrameCount;
        r.StartCoroutine(Routine());
        t.Step(1);
        Assert.Equal(new[] { startFrame + 1 }, log);
        // With the scale at 0, twenty frames pass without using up any of the 0.1 s wait; once it
        // is back at 1, six frames are enough to finish it.
        Time.TimeScale = 0f;
        t.Step(20);
        Assert.Single(log);
        Time.TimeScale = 1f;
        t.Step(6);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void StopCoroutineByName_StopsOnlyThatRoutine()
    {
        using var t = new TestRuntime();
        var r = Make("r");
        r.StartCoroutine(nameof(Recorder.Ticker));
        // Runs the same iterator, but started from an enumerator instead of a name, so stopping by
        // name must leave this one running.
        r.StartCoroutine(r.Ticker());
        r.StopCoroutine(nameof(Recorder.Ticker));
        Recorder.Journal.Clear();
        t.Step();
        Assert.Single(Recorder.Journal, "r.Tick");
    }

    [Fact]
    public void SceneReload_DestroysTheSceneButKeepsObjectsKeptAcrossLoads()
    {
        using var t = new TestRuntime();
        int builds = 0;
        t.Runtime.Scenes.Register(1, "Game", () => { builds++; Make("scene"); });
        t.Runtime.LoadSceneNow("Game");
        var kept = Make("kept");
        EngineObject.DontDestroyOnLoad(kept.GameObject);
        t.Step();
        // Forgets the first build's Awake, so that the order check below sees only entries from
        // the reload.
        Recorder.Journal.Clear();

        SceneManager.LoadScene("Game");
        t.Step();

        Assert.Equal(2, builds);
        Assert.Contains("scene.OnDestroy", Recorder.Journal);
        Assert.True(EngineObject.Exists(kept));
        // LastIndexOf gives -1 when no Awake was logged, so this also fails if the scene was never
        // rebuilt.
        Assert.True(Recorder.Journal.IndexOf("scene.OnDestroy") < Recorder.Journal.LastIndexOf("scene.Awake"),
            "the old scene is gone before the new one is built");
    }

    [Fact]
    public void Templates_BuildFreshTrees_AndAwakeBeforeInstantiateReturns()
    {
        using var t = new TestRuntime();
        var template = new Template("Ball", () =>
        {
            var root = new GameObject("anything");
            var child = new GameObject("Child");
            child.Transform.SetParent(root.Transform, false);
            Make("ball", child);
            return root;
        });
        var a = template.Instantiate();
        Assert.Contains("ball.Awake", Recorder.Journal);
        var b = template.Instantiate();
        // The builder called its root "anything", so the name "Ball" can only have come from the
        // template.
        Assert.Equal("Ball", a.Name);
        Assert.NotSame(a.FindChild("Child"), b.FindChild("Child"));
    }
}
