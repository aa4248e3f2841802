/*
 * Forwards lookups to the store of whichever engine Engine.Require returns at that moment.
 */
namespace Platform;

/// <summary>The running engine's resource store.</summary>
public static class Resources
{
    public static T? Load<T>(string name) where T : class => Engine.Require.Resources.Load<T>(name);
    public static ObjectTemplate? Template(string name) => Engine.Require.Resources.Template(name);
}
