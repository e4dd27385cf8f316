using Sawdust.Platform.Logging;

namespace Sawdust.Platform.Scene;

/// <summary>
/// Scenes: builders that fill the world. Loading one replaces the current scene at the end of the
/// frame (after the frame's destruction), keeping the roots marked to survive; an additive load
/// builds beside what is there at once. Outside a frame (before the main loop, between stepped
/// frames) a replacing load happens at once. Named scenes are registered with
/// <see cref="AddScene"/>.
/// </summary>
public sealed partial class World
{
    private readonly Dictionary<string, Action<World>> _scenes = new(StringComparer.Ordinal);
    private Action<World>? _sceneBuilder;
    private (Action<World> Builder, string Name)? _pendingScene;

    /// <summary>The name of the scene loaded last ("" for an unnamed builder, before any load).</summary>
    public string ActiveScene { get; private set; } = string.Empty;

    /// <summary>Whether a replacing load waits for the end of this frame.</summary>
    public bool IsSceneSwitchPending => _pendingScene != null;

    /// <summary>The names of the registered scenes.</summary>
    public IEnumerable<string> SceneNames => _scenes.Keys;

    /// <summary>Registers (or replaces) a named scene for <see cref="LoadScene(string, LoadSceneMode)"/>.</summary>
    public void AddScene(string name, Action<World> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        _scenes[name] = builder;
    }

    /// <summary>Marks a root object (or the root of the given one) to survive scene switches and reloads.</summary>
    public void DontDestroyOnLoad(GameObject go) => go.Transform.Root.GameObject.SurvivesReload = true;

    /// <summary>Loads a scene: replacing the current one at the end of this frame (at once outside a
    /// frame), or beside it at once when <paramref name="mode"/> is additive. The last replacing load
    /// asked for in a frame wins; it is what <see cref="ReloadScene"/> builds again.</summary>
    public void LoadScene(Action<World> builder, LoadSceneMode mode = LoadSceneMode.Single) =>
        Load(builder ?? throw new ArgumentNullException(nameof(builder)), string.Empty, mode);

    /// <summary>Loads a scene registered with <see cref="AddScene"/>.</summary>
    /// <exception cref="ArgumentException">For a name that was never registered.</exception>
    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_scenes.TryGetValue(name, out var builder))
        {
            throw new ArgumentException($"No scene named '{name}' (known: {string.Join(", ", _scenes.Keys)}).", nameof(name));
        }

        Load(builder, name, mode);
    }

    /// <summary>At the end of this frame (at once outside a frame) destroys every root not marked to
    /// survive and builds the current scene again.</summary>
    public void ReloadScene()
    {
        if (_pendingScene == null && _sceneBuilder != null)
        {
            Load(_sceneBuilder, ActiveScene, LoadSceneMode.Single);
        }
        else if (_sceneBuilder == null && _pendingScene == null)
        {
            // Nothing was loaded: a reload only clears what is not marked to survive.
            Load(static _ => { }, ActiveScene, LoadSceneMode.Single);
        }
    }

    private void Load(Action<World> builder, string name, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Additive)
        {
            RunBuilder(builder);
            return;
        }

        _pendingScene = (builder, name);
        if (Phase == "idle")
        {
            SwitchSceneNow();
        }
    }

    private void SwitchSceneNow()
    {
        var (builder, name) = _pendingScene!.Value;
        _pendingScene = null;
        foreach (var root in _roots.ToArray())
        {
            if (!root.SurvivesReload)
            {
                DestroyNow(root);
            }
        }

        _destroyQueue.RemoveAll(static t => t.IsDestroyed);
        _delayedDestroys.RemoveAll(static d => d.Target.IsDestroyed);
        ProcessDestruction();
        DropSceneServices();
        _sceneBuilder = builder;
        ActiveScene = name;
        RunBuilder(builder);
    }

    private void RunBuilder(Action<World> builder)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        try
        {
            builder(this);
        }
        catch (Exception e)
        {
            Log.Error($"Building the scene failed: {e}");
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }
}
