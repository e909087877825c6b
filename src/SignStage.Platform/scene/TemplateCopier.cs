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
    private static readonly ConcurrentDictionary<Type, Action<Component, Component, CopyState>> CopierCache = new();
    // Per component type: its references into children made on demand, set once they are made.
    private static readonly ConcurrentDictionary<Type, Action<Component, Component, CopyState>> RelinkerCache = new();

    /// <summary>
    /// One copy under way: what each template object became, and the on-demand nodes of the template whose
    /// children are left out (references into them stay null until they are made).
    /// </summary>
    internal sealed class CopyState
    {
        public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
        public readonly List<SceneNode> LeftOut = new();

        public void Clear() { Map.Clear(); LeftOut.Clear(); }

        /// <summary>Whether a template object lies among children left out of this copy.</summary>
        public bool IsLeftOut(object value)
        {
            if (LeftOut.Count == 0) return false;
            var node = value as SceneNode ?? (value as Component)?.Node;
            for (var n = node?.Parent; n != null; n = n.Parent)
                if (LeftOut.Contains(n)) return true;
            return false;
        }
    }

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
    [ThreadStatic] private static CopyState? _shared;
    [ThreadStatic] private static bool _copying;

    public static SceneNode Copy(SceneNode template) => WithState(template, static (template, state) =>
    {
        var copy = CopyNodes(template, state);
        foreach (var (from, to) in state.Map)
            if (from is Component src) CopyFields(src, (Component)to, state);
        return copy;
    });

    /// <summary>
    /// Makes the children of <paramref name="dst"/>, a copy of the on-demand <paramref name="template"/>, as the
    /// copy would have made them: references between them and to the copy's own node and components are the
    /// copy's; the copy's own components get their references into them.
    /// </summary>
    public static void CopyChildren(SceneNode template, SceneNode dst) => WithState((template, dst), static (args, state) =>
    {
        var (template, dst) = args;
        var map = state.Map;
        map[template] = dst;
        var own = template.Components;
        var mine = dst.Components;
        for (int i = 0; i < own.Count && i < mine.Count; i++)
            if (own[i].GetType() == mine[i].GetType()) map[own[i]] = mine[i];
        var children = template.Children;
        var copies = new SceneNode[children.Count];
        for (int i = 0; i < copies.Length; i++) copies[i] = CopyNodes(children[i], state);
        foreach (var (from, to) in map)
            if (from is Component src && src.Node != template) CopyFields(src, (Component)to, state);
        for (int i = 0; i < own.Count && i < mine.Count; i++)
            if (own[i].GetType() == mine[i].GetType()) RelinkerCache.GetOrAdd(own[i].GetType(), BuildRelinker)(own[i], mine[i], state);
        foreach (var child in copies)
        {
            if (dst.Scene != null) child.SetParentDetachedInto(dst, dst.Scene);
            else dst.AddCopiedChild(child, copies.Length);
        }
        return 0;
    });

    private static TResult WithState<TArg, TResult>(TArg arg, Func<TArg, CopyState, TResult> work)
    {
        var state = _copying ? new CopyState() : _shared ??= new CopyState();
        bool outer = !_copying;
        _copying = true;
        try { return work(arg, state); }
        finally
        {
            state.Clear();
            if (outer) _copying = false;
        }
    }

    /// <summary>
    /// Compiles on a worker thread what copying <paramref name="template"/> needs (a constructor and a field
    /// copier per component type, a binder per set-up listener), so that its first copies, made when a screen
    /// first opens, find them ready. What is read of the template is read here, on the caller's thread.
    /// </summary>
    public static void PrepareInBackground(SceneNode template)
    {
        var types = new HashSet<Type>();
        var relinked = new HashSet<Type>();
        var listeners = new List<Delegate>();
        Gather(template, types, relinked, listeners);
        ThreadPool.QueueUserWorkItem(_ =>
        {
            try
            {
                foreach (var t in types)
                {
                    Factories.GetOrAdd(t, MakeFactory);
                    CopierCache.GetOrAdd(t, BuildCopier);
                }
                foreach (var t in relinked) RelinkerCache.GetOrAdd(t, BuildRelinker);
                foreach (var d in listeners) Binders.GetValue(d, MakeBinder);
            }
            catch (Exception e)
            {
                // Only time is lost: the first copy compiles what is missing.
                Systems.Log.Warning($"preparing the copies of '{template.Name}': {e.Message}");
            }
        });
    }

    private static void Gather(SceneNode node, HashSet<Type> types, HashSet<Type> relinked, List<Delegate> listeners)
    {
        foreach (var c in node.Components)
        {
            var type = c.GetType();
            types.Add(type);
            if (node.CopiesChildrenOnDemand) relinked.Add(type);
            foreach (var f in SetupFields(type))
            {
                if (f.GetValue(c) is not ISetupListeners signal) continue;
                for (int i = 0; i < signal.SetupListenerCount; i++)
                    if (signal.SetupListenerAt(i) is { Target: not null } d) listeners.Add(d);
            }
        }
        foreach (var child in node.Children) Gather(child, types, relinked, listeners);
    }

    // A node whose children are made on demand is copied without them.
    private static SceneNode CopyNodes(SceneNode src, CopyState state)
    {
        var comps = src.Components;
        var dst = new SceneNode(src.Name, comps.Count) { Tag = src.Tag };
        state.Map[src] = dst;
        if (!src.ActiveSelf) dst.SetActive(false);
        dst.LocalPosition = src.LocalPosition;
        dst.LocalRotation = src.LocalRotation;
        dst.LocalScale = src.LocalScale;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            var nc = Factories.GetOrAdd(c.GetType(), MakeFactory)();
            state.Map[c] = nc;
            nc.CreationOrder = c.CreationOrder;
            if (!c.Enabled) nc.Enabled = false;
            dst.AddComponent(nc);
        }
        if (src.CopiesChildrenOnDemand && src.ChildCount > 0)
        {
            dst.MakeChildrenLater(src);
            state.LeftOut.Add(src);
            return dst;
        }
        var children = src.Children;
        for (int i = 0; i < children.Count; i++) dst.AddCopiedChild(CopyNodes(children[i], state), children.Count);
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

    private static void CopyFields(Component src, Component dst, CopyState state) =>
        CopierCache.GetOrAdd(src.GetType(), BuildCopier)(src, dst, state);

    /// <summary>
    /// dst.f = src.f for value and text fields, the redirected reference for the others, the set-up listeners
    /// for signals; read-only fields other than signals are left to the constructor.
    /// </summary>
    private static Action<Component, Component, CopyState> BuildCopier(Type type)
    {
        var src = Expression.Parameter(typeof(Component), "src");
        var dst = Expression.Parameter(typeof(Component), "dst");
        var map = Expression.Parameter(typeof(CopyState), "state");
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
        return Expression.Lambda<Action<Component, Component, CopyState>>(Expression.Block(new[] { s, d }, body), src, dst, map).Compile();
    }

    /// <summary>For each field holding a node or a component: d.f = the copy of s.f, where d.f is still empty and s.f was copied.</summary>
    private static Action<Component, Component, CopyState> BuildRelinker(Type type)
    {
        var src = Expression.Parameter(typeof(Component), "src");
        var dst = Expression.Parameter(typeof(Component), "dst");
        var state = Expression.Parameter(typeof(CopyState), "state");
        var s = Expression.Variable(type, "s");
        var d = Expression.Variable(type, "d");
        var body = new List<Expression> { Expression.Assign(s, Expression.Convert(src, type)), Expression.Assign(d, Expression.Convert(dst, type)) };
        var relink = typeof(TemplateCopier).GetMethod(nameof(RelinkValue), BindingFlags.NonPublic | BindingFlags.Static)!;
        foreach (var f in SetupFields(type))
        {
            if (f.IsInitOnly || !(typeof(SceneNode).IsAssignableFrom(f.FieldType) || typeof(Component).IsAssignableFrom(f.FieldType))) continue;
            var from = Expression.Field(s, f);
            var to = Expression.Field(d, f);
            body.Add(Expression.Assign(to, Expression.Convert(
                Expression.Call(relink, Expression.Convert(from, typeof(object)), Expression.Convert(to, typeof(object)), state), f.FieldType)));
        }
        body.Add(Expression.Empty());
        return Expression.Lambda<Action<Component, Component, CopyState>>(Expression.Block(new[] { s, d }, body), src, dst, state).Compile();
    }

    private static object? RelinkValue(object? from, object? current, CopyState state) =>
        current == null && from != null && state.Map.TryGetValue(from, out var copy) ? copy : current;

    /// <summary>The copy's signal: its own (or a new one) carrying the template's set-up listeners; none stays none.</summary>
    private static object? CopySignalValue(object? value, object? target, CopyState state)
    {
        if (value == null) return null;
        target ??= Activator.CreateInstance(value.GetType())!;
        CopySetupListeners(value, target, state);
        return target;
    }

    private static bool IsSignal(Type t)
    {
        for (var ty = t; ty != null; ty = ty.BaseType)
            if (ty == typeof(Signal) || (ty.IsGenericType && ty.GetGenericTypeDefinition() == typeof(Signal<>))) return true;
        return false;
    }

    private static void CopySetupListeners(object src, object dst, CopyState state)
    {
        var from = (ISetupListeners)src;
        var to = (ISetupListeners)dst;
        int n = from.SetupListenerCount;
        for (int i = 0; i < n; i++)
        {
            var d = from.SetupListenerAt(i);
            var copy = d;
            if (d.Target != null && state.Map.TryGetValue(d.Target, out var newTarget)) copy = Binders.GetValue(d, MakeBinder)(newTarget);
            else if (d.Target != null && state.IsLeftOut(d.Target))
                throw new InvalidOperationException($"a set-up listener of '{d.Method.Name}' lies among children made on demand, which are not there yet");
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

    // A reference into children left out of the copy is null until they are made.
    private static object? Redirect(object? value, CopyState state)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneNode or Component:
                return RedirectElement(value, state);
            case Array arr when !arr.GetType().GetElementType()!.IsValueType || arr.Rank == 1:
                {
                    var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                    for (int i = 0; i < arr.Length; i++) copy.SetValue(RedirectElement(arr.GetValue(i), state), i);
                    return copy;
                }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list) copy.Add(RedirectElement(item, state));
                    return copy;
                }
            default:
                return value;
        }
    }

    private static object? RedirectElement(object? item, CopyState state)
    {
        if (item is not (SceneNode or Component)) return item;
        if (state.Map.TryGetValue(item, out var m)) return m;
        return state.IsLeftOut(item) ? null : item;
    }
}
