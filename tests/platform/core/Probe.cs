/*
 * Records lifecycle callbacks as text, so that tests can compare the order in which they came.
 * Probe and LifeProbe append "id.Callback" to a list that can be swapped for one shared by several
 * probes, which puts the callbacks of different objects into a single sequence. Fixture.Life
 * builds a named object with a LifeProbe already connected to such a list.
 */
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Core;

/// <summary>Writes every lifecycle callback it receives to a shared list, as "id.Callback".</summary>
public class Probe : Behaviour
{
    /// <summary>
    /// Starts as a private list; a shared one has to be assigned before the callbacks of interest,
    /// since earlier entries stay in the old list.
    /// </summary>
    public List<string> Events = new();
    public string Id = "p";

    private void Note(string what) => Events.Add($"{Id}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

/// <summary>Records only created/enabled/started/disabled/destroyed, for order tests that should ignore per-frame noise.</summary>
public sealed class LifeProbe : Behaviour
{
    public List<string> Events = new();
    public string Id = "p";

    private void Note(string what) => Events.Add($"{Id}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

internal static class Fixture
{
    /// <summary>An object named <paramref name="name"/> carrying one lifecycle probe.</summary>
    public static LifeProbe Life(string name, List<string> events, Transform? parent = null)
    {
        var go = new GameObject(name);
        // The parent is set before the probe is attached, so a callback raised by attaching
        // already finds the object in its place.
        if (parent != null) go.Transform.SetParent(parent, false);
        // Events and Id are filled in before AddComponent sees the probe; set afterwards, anything
        // recorded during attaching would go to the default list as "p".
        return go.AddComponent(new LifeProbe { Events = events, Id = name });
    }
}
