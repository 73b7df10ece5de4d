/*
 * Turns pointer callbacks into entries in a list the test supplies, so logs that share one list
 * show the order of events across controls.
 */
using Bowline.Engine.Ui;

namespace Bowline.Engine.Tests.Ui;

/// <summary>Writes down every pointer notification its node receives, as "name:event".</summary>
internal sealed class EventLog : Component, IPointerPressHandler, IPointerReleaseHandler, IPointerEnterHandler, IPointerLeaveHandler, IPointerClickHandler
{
    public List<string>? into;

    public void OnPointerPress(UiPointerEvent e) => Add("press");

    public void OnPointerRelease(UiPointerEvent e) => Add("release");

    public void OnPointerEnter(UiPointerEvent e) => Add("enter");

    public void OnPointerLeave(UiPointerEvent e) => Add("leave");

    public void OnPointerClick(UiPointerEvent e) => Add("click");

    /// <summary>
    /// Until a list is set, events are dropped without an error.
    /// </summary>
    private void Add(string what) => into?.Add(Node.Name + ":" + what);
}
