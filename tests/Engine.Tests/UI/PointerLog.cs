/*
 * Appends one word per callback to a single list, so the order across different event kinds can be
 * compared in one assertion. Placed beside a Button it records the same events the button reacts
 * to; on a parent it shows whether events bubbled that far.
 */
using System.Collections.Generic;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;

namespace Snowdown.Engine.Tests.UI;

/// <summary>Writes every pointer event it receives, in order, e.g. "enter", "down", "up", "click", "exit".</summary>
internal sealed class PointerLog : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> Events { get; } = new();

    public void OnPointerEnter(PointerEventData eventData) => Events.Add("enter");

    public void OnPointerExit(PointerEventData eventData) => Events.Add("exit");

    public void OnPointerDown(PointerEventData eventData) => Events.Add("down");

    public void OnPointerUp(PointerEventData eventData) => Events.Add("up");

    public void OnPointerClick(PointerEventData eventData) => Events.Add("click");
}
