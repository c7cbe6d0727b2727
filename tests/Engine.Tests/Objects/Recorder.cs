/*
 * Turns a behaviour's callbacks into text entries of the form "r.Awake", so that tests can compare
 * their order across components sharing one list. Log and Id are read at each callback, so they
 * must be set before the first one that is to be checked.
 */
using Engine.Objects;

namespace Engine.Tests.Objects;

/// <summary>A behaviour that writes every callback it gets into a shared log.</summary>
public class Recorder : Behaviour
{
    public List<string> Log { get; set; } = new();
    public string Id { get; set; } = "r";
    /// <summary>
    /// Off by default, so that logs of several steps show only lifecycle changes. Update and
    /// LateUpdate are overridden either way, so the loop still calls them.
    /// </summary>
    public bool RecordFrames { get; set; }

    private void Add(string what) => Log.Add($"{Id}.{what}");

    protected override void Awake() => Add("Awake");
    protected override void OnEnable() => Add("OnEnable");
    protected override void Start() => Add("Start");
    protected override void Update() { if (RecordFrames) Add("Update"); }
    protected override void LateUpdate() { if (RecordFrames) Add("LateUpdate"); }
    protected override void OnDisable() => Add("OnDisable");
    protected override void OnDestroy() => Add("OnDestroy");
    protected override void OnApplicationFocus(bool hasFocus) => Add($"Focus({hasFocus})");
    protected override void OnApplicationPause(bool paused) => Add($"Pause({paused})");
    protected override void OnApplicationQuit() => Add("Quit");
}
