using System.Reflection;
using SignStage.Platform.Systems;

namespace SignStage.Platform.Raylib.Host;

/// <summary>Finds the draw layers in the given assemblies, so a new layer needs no edit of the host.</summary>
public static class DrawLayerDiscovery
{
    public static List<IDrawLayer> CreateAll(IEnumerable<Assembly> assemblies)
    {
        var layers = new List<IDrawLayer>();
        foreach (var type in assemblies.Distinct().SelectMany(SafeTypes).OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            if (!type.IsClass || type.IsAbstract || !type.IsPublic || !typeof(IDrawLayer).IsAssignableFrom(type)) continue;
            if (type.GetConstructor(Type.EmptyTypes) == null) continue;
            try { layers.Add((IDrawLayer)Activator.CreateInstance(type)!); }
            catch (TargetInvocationException e) { Log.Error($"Draw layer {type.Name} could not be made: {e.InnerException?.Message}"); }
        }
        // Stable: equal orders keep the name order above.
        return layers.OrderBy(l => l.Order).ToList();
    }

    private static IEnumerable<Type> SafeTypes(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null)!; }
    }
}
