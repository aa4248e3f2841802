namespace Platform;

/// <summary>
/// Scenes by name from a build list. A load replaces the current scene at the end of the frame:
/// every root not kept alive is destroyed (its delayed calls and sequences dropped), then the new
/// scene is built in one batch, so all its creations run before any of its starts.
/// </summary>
public sealed class SceneLoader
{
    private readonly Engine _engine;
    private readonly List<(string Name, Action<Scene> Build)> _build = new();
    private string? _pending;
    private SceneLoadOperation? _background;

    internal SceneLoader(Engine engine) { _engine = engine; }

    public Scene? Active { get; private set; }
    public int SceneCount => _build.Count;
    public IEnumerable<string> SceneNames => _build.Select(b => b.Name);

    /// <summary>Adds a scene to the build list (or replaces the builder of one of that name).</summary>
    public void Register(string name, Action<Scene> build)
    {
        int i = IndexOf(name);
        if (i >= 0) _build[i] = (name, build);
        else _build.Add((name, build));
    }

    public int IndexOf(string name) => _build.FindIndex(b => b.Name == name);
    public bool Exists(string name) => IndexOf(name) >= 0;
    public string NameAt(int index) => _build[index].Name;

    /// <summary>Replaces the current scene at the end of this frame.</summary>
    public void Load(string name)
    {
        if (!Exists(name)) { _engine.Log.Error("Scene '{0}' is not in the build list", name); return; }
        _pending = name;
    }

    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _build.Count) { _engine.Log.Error("No scene at build index {0}", buildIndex); return; }
        _pending = _build[buildIndex].Name;
    }

    /// <summary>Loads over a few frames; the switch happens at the end of the frame in which it completes.</summary>
    public SceneLoadOperation? LoadInBackground(string name)
    {
        if (!Exists(name)) { _engine.Log.Error("Scene '{0}' is not in the build list", name); return null; }
        _background = new SceneLoadOperation(name, 3);
        return _background;
    }

    /// <summary>Builds a scene right now (start-up and tests).</summary>
    public Scene LoadNow(string name)
    {
        int i = IndexOf(name);
        if (i < 0) throw new KeyNotFoundException($"Scene '{name}' is not in the build list.");
        _pending = null;
        return Switch(i);
    }

    internal void ProcessPending()
    {
        if (_background != null)
        {
            if (--_background.FramesLeft <= 0)
            {
                var op = _background;
                _background = null;
                Switch(IndexOf(op.SceneName));
                op.IsDone = true;
                return;
            }
        }
        if (_pending != null)
        {
            var name = _pending;
            _pending = null;
            Switch(IndexOf(name));
        }
    }

    private Scene Switch(int index)
    {
        _engine.DestroyScene();
        var (name, build) = _build[index];
        var scene = new Scene(name, index);
        Active = scene;
        _engine.Time.SceneLoadTime = _engine.Time.FrameTime;
        _engine.BeginBatch();
        try { build(scene); }
        catch (Exception ex) { _engine.ReportException(ex, "building scene " + name); }
        finally { _engine.EndBatch(); }
        _engine.Log.Info("Scene {0} loaded", name);
        _engine.NotifySceneLoaded(scene);
        return scene;
    }
}
