namespace Velt.Engine.Content;

/// <summary>
/// Asset lookup by key for content files. A module that owns an asset type (sprites, clips, animation
/// controllers ...) registers a resolver; a field of that type then takes the asset's string key.
/// A resolver returns null for a key it does not know.
/// </summary>
public static class Assets
{
    static readonly Dictionary<Type, Func<string, object>> resolvers = new();

    public static void RegisterResolver<T>(Func<string, T> resolve) where T : class =>
        RegisterResolver(typeof(T), resolve == null ? null : key => resolve(key));

    /// <summary>Registers (or replaces) the resolver of <paramref name="type"/>; null removes it.</summary>
    public static void RegisterResolver(Type type, Func<string, object> resolve)
    {
        ArgumentNullException.ThrowIfNull(type);
        lock (resolvers)
        {
            if (resolve == null) resolvers.Remove(type);
            else resolvers[type] = resolve;
        }
    }

    public static void UnregisterResolver(Type type)
    {
        lock (resolvers) resolvers.Remove(type);
    }

    public static bool HasResolver(Type type)
    {
        lock (resolvers) return resolvers.ContainsKey(type);
    }

    internal static bool TryGetResolver(Type type, out Func<string, object> resolve)
    {
        lock (resolvers) return resolvers.TryGetValue(type, out resolve);
    }

    /// <summary>The asset of <paramref name="type"/> with <paramref name="key"/>, or null when unknown.</summary>
    public static object Resolve(Type type, string key) => TryGetResolver(type, out var r) ? r(key) : null;

    public static T Resolve<T>(string key) where T : class => Resolve(typeof(T), key) as T;
}
