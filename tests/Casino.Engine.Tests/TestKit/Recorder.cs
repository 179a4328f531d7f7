/*
 * Turns the lifecycle, trigger and animation calls a behaviour receives into text that tests can
 * compare. Each override passes its name, with any argument in brackets, to Note, which appends it
 * to Journal, so the entries stand in call order. Tests read Journal for order and use Count for
 * totals.
 */
using Casino.Engine.Physics;
using Casino.Engine.Scenes;

namespace Casino.Engine.Tests.TestKit;

/// <summary>Writes each lifecycle call it receives into <see cref="Journal"/> as "Name:Call".</summary>
public sealed class Recorder : Behaviour
{
    public List<string> Journal = [];

    private void Note(string call) => Journal.Add($"{Node.Name}:{call}");

    public override void Awake() => Note("Awake");
    public override void OnEnable() => Note("OnEnable");
    public override void OnDisable() => Note("OnDisable");
    public override void Start() => Note("Start");
    public override void Update() => Note("Update");
    public override void FixedUpdate() => Note("FixedUpdate");
    public override void OnDestroy() => Note("OnDestroy");
    public override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
    public override void OnApplicationQuit() => Note("Quit");
    public override void OnTriggerEnter(TriggerZone zone) => Note($"Enter({zone.Node.Name})");
    public override void OnTriggerExit(TriggerZone zone) => Note($"Exit({zone.Node.Name})");
    public override void OnTriggerEnter(TriggerBody body) => Note($"BodyEnter({body.Node.Name})");
    public override void OnAnimationEvent(string name) => Note($"Event({name})");

    /// <summary>
    /// The colon keeps similar names apart: "pocket:BodyEnter(ball)" does not end with
    /// ":Enter(ball)". Arguments are part of the match, so Count("Enter") finds no trigger entries.
    /// </summary>
    public int Count(string call) => Journal.Count(j => j.EndsWith(":" + call, StringComparison.Ordinal));
}
