/*
 * Passes each lifecycle call on to Record with its Id in front, so several recorders that share
 * one list's Add leave a single sequence in call order.
 */
using SignStage.Platform.Scenes;

namespace SignStage.Platform.Tests.Scenes;

/// <summary>Writes each lifecycle call it gets as "Id.Step".</summary>
internal sealed class Recorder : Component
{
    public string Id = "";
    /// <summary>
    /// Does nothing by default, so the calls need no null check.
    /// </summary>
    public Action<string> Record = _ => { };

    protected internal override void Awake() => Record(Id + ".Awake");
    protected internal override void OnEnable() => Record(Id + ".OnEnable");
    protected internal override void OnDisable() => Record(Id + ".OnDisable");
    protected internal override void Start() => Record(Id + ".Start");
    protected internal override void Update() => Record(Id + ".Update");
    /// <summary>
    /// Shortened to "Fixed", as LateUpdate is to "Late"; expected lists must use these words.
    /// </summary>
    protected internal override void FixedUpdate() => Record(Id + ".Fixed");
    protected internal override void LateUpdate() => Record(Id + ".Late");
    protected internal override void OnDestroy() => Record(Id + ".OnDestroy");
}
