namespace SignStage.Platform.Scenes;

/// <summary>
/// The objects the composition hands to the components of one scene, one per type. They belong to the
/// scene object, not to its nodes, so they outlive a restart of the scene (the language change).
/// </summary>
public sealed class SceneServices
{
    private readonly Dictionary<Type, object> _byType = new();

    /// <summary>Puts <paramref name="service"/> in place of any earlier one of its type.</summary>
    public void Set<T>(T service) where T : class => _byType[typeof(T)] = service;

    public T? Find<T>() where T : class => _byType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"the scene was given no {typeof(T).Name}");

    /// <summary>The one of type <typeparamref name="T"/>, made by <paramref name="make"/> the first time.</summary>
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        if (Find<T>() is { } found) return found;
        var made = make();
        _byType[typeof(T)] = made;
        return made;
    }
}
