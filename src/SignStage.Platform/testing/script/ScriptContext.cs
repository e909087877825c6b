using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using SignStage.Platform.Input;
using SignStage.Platform.Scenes;

namespace SignStage.Platform.Testing;

/// <summary>What a running command can reach: the frame host, the scene, the input and the log so far.</summary>
public sealed class ScriptContext
{
    private readonly Func<IReadOnlyList<string>> _log;
    private readonly IScriptTargets? _targets;

    public ScriptContext(IFrameHost host, Func<IReadOnlyList<string>> log, IScriptTargets? targets = null)
    {
        Host = host;
        _log = log;
        _targets = targets;
    }

    public IFrameHost Host { get; }
    public Scene Scene => Host.Scene;
    public InputState Input => Host.Input;
    /// <summary>The targets given to the runner, else the ones the interface toolkit installed.</summary>
    public IScriptTargets Targets => _targets ?? ScriptTargets.Current;
    /// <summary>Every log text written since the script was loaded.</summary>
    public IReadOnlyList<string> LogTexts => _log();

    [DoesNotReturn]
    public void Fail(string message) => throw new ScriptFailure(message);

    /// <summary>The active node with this exact name.</summary>
    public SceneNode ActiveNode(string name) =>
        Scene.Find(name) ?? (Scene.FindIncludingInactive(name) != null
            ? throw new ScriptFailure($"'{name}' is not active")
            : throw new ScriptFailure($"no node named '{name}'"));

    /// <summary>A node with this exact name, active or not.</summary>
    /// <summary>The node named <paramref name="name"/>, a shown one first: several screens may have nodes of one name.</summary>
    public SceneNode AnyNode(string name) => Scene.Find(name) ?? Scene.FindIncludingInactive(name) ?? throw new ScriptFailure($"no node named '{name}'");

    /// <summary>Where a person would press the shown element named <paramref name="name"/>; fails when they could not.</summary>
    public Vector2 PressPoint(string name) => PressPoint(ActiveNode(name), $"'{name}'");

    /// <summary>Where a person would press <paramref name="node"/>; <paramref name="what"/> names it in the failure.</summary>
    public Vector2 PressPoint(SceneNode node, string what)
    {
        if (!Targets.TryGetPressPoint(node, out var point, out var problem)) Fail($"{what} {problem}");
        return point;
    }

    /// <summary>Turns window pixels from the top-left (as in a screenshot) into input coordinates (y up).</summary>
    public Vector2 FromWindowPixels(float x, float y) => new(x, Input.ScreenSize.Y - y);

    public void MovePointer(Vector2 inputPosition) => Input.SetMousePosition(inputPosition);
}
