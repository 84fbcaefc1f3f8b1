using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Tests.Fixtures;

/// <summary>Records every lifecycle step it receives as "label:step@frame".</summary>
public sealed class Probe : Behaviour
{
    public string Label = "probe";
    public Journal Journal = new();

    protected override void Awake() => Note("awake");

    protected override void OnEnable() => Note("enable");

    protected override void Start() => Note("start");

    protected override void Update() => Note("update");

    protected override void FixedUpdate() => Note("fixed");

    protected override void LateUpdate() => Note("late");

    protected override void OnDisable() => Note("disable");

    protected override void OnDestroy() => Note("destroy");

    private void Note(string step) => Journal.Add(Label + ":" + step + "@" + World.Time.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
