/*
 * Turns each lifecycle callback into one journal line through Note, so tests can compare the order
 * and frame of steps as plain strings.
 */
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Tests.Fixtures;

/// <summary>Records every lifecycle step it receives as "label:step@frame".</summary>
public sealed class Probe : Behaviour
{
    public string Label = "probe";
    /// <summary>
    /// Each new probe has its own journal; assign one instance to several probes to see their steps
    /// interleaved.
    /// </summary>
    public Journal Journal = new();

    protected internal override void Awake() => Note("awake");

    protected internal override void OnEnable() => Note("enable");

    protected internal override void Start() => Note("start");

    protected internal override void Update() => Note("update");

    protected internal override void FixedUpdate() => Note("fixed");

    protected internal override void LateUpdate() => Note("late");

    protected internal override void OnDisable() => Note("disable");

    protected internal override void OnDestroy() => Note("destroy");

    private void Note(string step) => Journal.Add(Label + ":" + step + "@" + World.Time.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
