namespace Korvex;

/// <summary>A component of which the first live instance is the one; later ones remove themselves.</summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    public bool dontDestroyOnLoad;

    private static T? _Instance;

    public static T? Instance => _Instance ? _Instance : null;

    protected override void OnCreate()
    {
        if (_Instance)
        {
            var own = GetComponent<T>();
            if (own != null) Destroy(own);
            return;
        }
        _Instance = (T)this;
        if (dontDestroyOnLoad) Transform.Root.SceneObject.KeepAlive = true;
        AwakeSingleton();
    }

    protected virtual void AwakeSingleton() { }
}
