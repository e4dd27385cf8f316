using System.Collections;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Tests.Scene;

/// <summary>
/// A behaviour that writes every callback it gets into its world's <see cref="Trace"/> and runs
/// the actions attached to a callback name ("Update") or to a callback in one frame ("Update@3").
/// </summary>
public sealed class Probe : Behaviour
{
    /// <summary>Actions by callback word (Awake, Enable, Start, Fixed, Update, Late, Disable, Destroy,
    /// Pause, Resume, Quit), optionally qualified by frame: "Update@2".</summary>
    public Dictionary<string, Action<Probe>> Do = new();

    /// <summary>Writes none of its lifecycle callbacks (a scenario's director); routine steps and
    /// invoked methods are still written.</summary>
    public bool Quiet;

    /// <summary>Leaves out the per-frame callbacks (Fixed, Update, Late).</summary>
    public bool NoFrames;

    public World W => World!;

    /// <summary>Creates an object with a probe, configured before its first activation.</summary>
    public static Probe Make(World world, string name, Action<Probe>? configure = null, Transform? parent = null, bool active = true)
    {
        var go = world.CreateObject(name, parent);
        go.SetActive(false);
        var probe = go.AddComponent<Probe>();
        configure?.Invoke(probe);
        go.SetActive(active);
        return probe;
    }

    /// <summary>A template holding a probe.</summary>
    public static GameObject MakeTemplate(string name, Action<Probe>? configure = null, bool active = true)
    {
        var t = Template.Create(name);
        var probe = t.AddComponent<Probe>();
        configure?.Invoke(probe);
        t.SetActive(active);
        return t;
    }

    /// <summary>Writes a free word into the trace.</summary>
    public void Note(string word) => Trace.Of(W).Add(W, $"{Name}:{word}");

    /// <summary>A routine that writes "label0" at once and "labelN" after its N-th wait.</summary>
    public IEnumerator Steps(string label, params object?[] waits)
    {
        Write($"{label}0");
        for (var i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            Write($"{label}{i + 1}");
        }
    }

    /// <summary>A routine that writes "label0" at once and then runs a body of its own.</summary>
    public IEnumerator Script(string label, Func<Probe, IEnumerator> body)
    {
        Write($"{label}0");
        yield return body(this);
    }

    public void Ping() => Write("Ping");

    public void Tick() => Write("Tick");

    protected internal override void Awake() => Hook("Awake");

    protected internal override void OnEnable() => Hook("Enable");

    protected internal override void Start() => Hook("Start");

    protected internal override void FixedUpdate() => Hook("Fixed");

    protected internal override void Update() => Hook("Update");

    protected internal override void LateUpdate() => Hook("Late");

    protected internal override void OnDisable() => Hook("Disable");

    protected internal override void OnDestroy() => Hook("Destroy");

    protected internal override void OnApplicationPause(bool paused) => Hook(paused ? "Pause" : "Resume");

    protected internal override void OnApplicationQuit() => Hook("Quit");

    private void Hook(string callback)
    {
        if (!Quiet && !(NoFrames && callback is "Fixed" or "Update" or "Late"))
        {
            Write(callback);
        }

        if (Do.TryGetValue(callback, out var any))
        {
            any(this);
        }

        if (Do.TryGetValue($"{callback}@{W.Time.FrameCount}", out var once))
        {
            once(this);
        }
    }

    private void Write(string word) => Trace.Of(W).Add(W, $"{Name}.{word}");
}
