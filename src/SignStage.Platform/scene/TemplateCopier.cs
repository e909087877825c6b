using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using SignStage.Platform.Signals;

namespace SignStage.Platform.Scenes;

/// <summary>
/// Copies a node subtree with its components. Set-up values are copied; references into the subtree and
/// set-up listeners are redirected to the copy; code listeners and run-time fields are not copied.
/// </summary>
internal static class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    // One compiled copier per component type: copied through reflection, every value-type field was boxed
    // and a list of thousands of rows spent most of its time collecting that garbage.
    private static readonly ConcurrentDictionary<Type, Action<Component, Component, Dictionary<object, object>>> CopierCache = new();

    // A compiled constructor call per component type: Activator is slow for thousands of rows.
    private static readonly ConcurrentDictionary<Type, Func<Component>> Factories = new();

    private static Func<Component> MakeFactory(Type type)
    {
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (ctor == null) return () => (Component)Activator.CreateInstance(type, nonPublic: true)!;
        return Expression.Lambda<Func<Component>>(Expression.Convert(Expression.New(ctor), typeof(Component))).Compile();
    }

    // One map for every copy: a list of thousands of rows made a map of its own per row. A copy runs no
    // component code, so copies never nest; the flag is there should that change.
    [ThreadStatic] private static Dictionary<object, object>? _sharedMap;
    [ThreadStatic] private static bool _copying;

    public static SceneNode Copy(SceneNode template)
    {
        var map = _copying ? new Dictionary<object, object>(ReferenceEqualityComparer.Instance)
            : _sharedMap ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        bool outer = !_copying;
        _copying = true;
        try
        {
            map.EnsureCapacity(CountObjects(template));
            var copy = CopyNodes(template, map);
            foreach (var (from, to) in map)
                if (from is Component src) CopyFields(src, (Component)to, map);
            return copy;
        }
        finally
        {
            map.Clear();
            if (outer) _copying = false;
        }
    }

    private static int CountObjects(SceneNode node)
    {
        int n = 1 + node.Components.Count;
        for (int i = 0; i < node.ChildCount; i++) n += CountObjects(node.GetChild(i));
        return n;
    }

    private static SceneNode CopyNodes(SceneNode src, Dictionary<object, object> map)
    {
        var dst = new SceneNode(src.Name, src.Components.Count) { Tag = src.Tag };
        map[src] = dst;
        if (!src.ActiveSelf) dst.SetActive(false);
        dst.LocalPosition = src.LocalPosition;
        dst.LocalRotation = src.LocalRotation;
        dst.LocalScale = src.LocalScale;
        foreach (var c in src.Components)
        {
            var nc = Factories.GetOrAdd(c.GetType(), MakeFactory)();
            map[c] = nc;
            nc.CreationOrder = c.CreationOrder;
            if (!c.Enabled) nc.Enabled = false;
            dst.AddComponent(nc);
        }
        foreach (var child in src.Children) dst.AddCopiedChild(CopyNodes(child, map), src.ChildCount);
        return dst;
    }

    private static FieldInfo[] SetupFields(Type t) => FieldCache.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        for (var ty = type; ty != null && ty != typeof(Component); ty = ty.BaseType)
        {
            foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(RuntimeFieldAttribute), false)) continue;
                bool setup = f.IsPublic || f.GetCustomAttribute<SceneFieldAttribute>() != null || IsPublicAutoPropertyField(ty, f);
                if (setup) list.Add(f);
            }
        }
        return list.ToArray();
    });

    private static bool IsPublicAutoPropertyField(Type declaring, FieldInfo f)
    {
        if (!f.Name.StartsWith('<') || !f.Name.EndsWith(">k__BackingField")) return false;
        var name = f.Name[1..f.Name.IndexOf('>')];
        var p = declaring.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
        return p?.SetMethod is { IsPublic: true };
    }

    private static void CopyFields(Component src, Component dst, Dictionary<object, object> map) =>
        CopierCache.GetOrAdd(src.GetType(), BuildCopier)(src, dst, map);

    /// <summary>
    /// dst.f = src.f for value and text fields, the redirected reference for the others, the set-up listeners
    /// for signals; read-only fields other than signals are left to the constructor.
    /// </summary>
    private static Action<Component, Component, Dictionary<object, object>> BuildCopier(Type type)
    {
        var src = Expression.Parameter(typeof(Component), "src");
        var dst = Expression.Parameter(typeof(Component), "dst");
        var map = Expression.Parameter(typeof(Dictionary<object, object>), "map");
        var s = Expression.Variable(type, "s");
        var d = Expression.Variable(type, "d");
        var body = new List<Expression> { Expression.Assign(s, Expression.Convert(src, type)), Expression.Assign(d, Expression.Convert(dst, type)) };
        var copySignal = typeof(TemplateCopier).GetMethod(nameof(CopySignalValue), BindingFlags.NonPublic | BindingFlags.Static)!;
        var redirect = typeof(TemplateCopier).GetMethod(nameof(Redirect), BindingFlags.NonPublic | BindingFlags.Static)!;
        foreach (var f in SetupFields(type))
        {
            var from = Expression.Field(s, f);
            var to = Expression.Field(d, f);
            if (IsSignal(f.FieldType))
            {
                var call = Expression.Call(copySignal, Expression.Convert(from, typeof(object)), Expression.Convert(to, typeof(object)), map);
                body.Add(f.IsInitOnly ? call : Expression.Assign(to, Expression.Convert(call, f.FieldType)));
            }
            else if (f.IsInitOnly) continue;
            else if (f.FieldType.IsValueType || f.FieldType == typeof(string)) body.Add(Expression.Assign(to, from));
            else body.Add(Expression.Assign(to, Expression.Convert(Expression.Call(redirect, Expression.Convert(from, typeof(object)), map), f.FieldType)));
        }
        body.Add(Expression.Empty());
        return Expression.Lambda<Action<Component, Component, Dictionary<object, object>>>(Expression.Block(new[] { s, d }, body), src, dst, map).Compile();
    }

    /// <summary>The copy's signal: its own (or a new one) carrying the template's set-up listeners; none stays none.</summary>
    private static object? CopySignalValue(object? value, object? target, Dictionary<object, object> map)
    {
        if (value == null) return null;
        target ??= Activator.CreateInstance(value.GetType())!;
        CopySetupListeners(value, target, map);
        return target;
    }

    private static bool IsSignal(Type t)
    {
        for (var ty = t; ty != null; ty = ty.BaseType)
            if (ty == typeof(Signal) || (ty.IsGenericType && ty.GetGenericTypeDefinition() == typeof(Signal<>))) return true;
        return false;
    }

    private static void CopySetupListeners(object src, object dst, Dictionary<object, object> map)
    {
        var from = (ISetupListeners)src;
        var to = (ISetupListeners)dst;
        int n = from.SetupListenerCount;
        for (int i = 0; i < n; i++)
        {
            var d = from.SetupListenerAt(i);
            var copy = d;
            if (d.Target != null && map.TryGetValue(d.Target, out var newTarget)) copy = Binders.GetValue(d, MakeBinder)(newTarget);
            to.AddSetupDelegate(copy);
        }
    }

    // Binding a template's listener to the copy's component through reflection was two thirds of copying a
    // list row; a small method per listener does what the compiler does for "row.OnClick".
    private static readonly ConditionalWeakTable<Delegate, Func<object, Delegate>> Binders = new();

    private static Func<object, Delegate> MakeBinder(Delegate d)
    {
        var method = d.Method;
        var type = d.GetType();
        var ctor = type.GetConstructor(new[] { typeof(object), typeof(IntPtr) });
        if (method.IsStatic || method.DeclaringType is not { IsValueType: false } declaring || ctor == null)
            return target => method.CreateDelegate(type, target);
        var bind = new DynamicMethod("Bind" + method.Name, typeof(Delegate), new[] { typeof(object) }, typeof(TemplateCopier).Module, skipVisibility: true);
        var il = bind.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, declaring);
        il.Emit(OpCodes.Ldftn, method);
        il.Emit(OpCodes.Newobj, ctor);
        il.Emit(OpCodes.Ret);
        return bind.CreateDelegate<Func<object, Delegate>>();
    }

    private static object? Redirect(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneNode or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array arr when !arr.GetType().GetElementType()!.IsValueType || arr.Rank == 1:
                {
                    var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                    for (int i = 0; i < arr.Length; i++) copy.SetValue(RedirectElement(arr.GetValue(i), map), i);
                    return copy;
                }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list) copy.Add(RedirectElement(item, map));
                    return copy;
                }
            default:
                return value;
        }
    }

    private static object? RedirectElement(object? item, Dictionary<object, object> map) =>
        item is SceneNode or Component && map.TryGetValue(item, out var m) ? m : item;
}
