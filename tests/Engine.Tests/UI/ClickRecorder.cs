/*
 * Counts argument-free calls and keeps int and float arguments in the order they arrive, so a test
 * can check how often a bound operation ran and with what.
 */
using System.Collections.Generic;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Tests.UI;

/// <summary>A scene component whose operations designer-bound buttons call by name.</summary>
internal sealed class ClickRecorder : Component
{
    public int Clicks { get; private set; }

    public List<int> Screens { get; } = new();

    public List<float> Values { get; } = new();

    public void Clicked() => Clicks++;

    public void SwitchState(int index) => Screens.Add(index);

    public void ValueChanged(float value) => Values.Add(value);
}
