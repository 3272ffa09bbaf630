/*
 * Test component that turns input and trigger callbacks into text lines in a list owned by the
 * test, so one assertion can check which events came and in what order. Recorders on different
 * nodes share that list, which makes the order between nodes visible too. Drag and hover lines
 * stay out unless switched on.
 */
using Vellisar.Engine.Input;
using Vellisar.Engine.Scenes;

namespace Vellisar.Engine.Tests.Input;

/// <summary>Writes every pointer and trigger event it receives, as "node:Event", into a shared log.</summary>
internal sealed class PointerRecorder(List<string> log) : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler,
    IDropHandler, IScrollHandler, IPointerEnterHandler, IPointerExitHandler, ITriggerEnterHandler, ITriggerExitHandler
{
    /// <summary>
    /// Off by default because OnDrag can repeat during one gesture, which would tie the expected
    /// log to the number of drag steps.
    /// </summary>
    public bool LogDrag { get; set; }

    /// <summary>
    /// Off by default, so enter and exit events of the pointer leave no line; trigger events are
    /// logged regardless.
    /// </summary>
    public bool LogHover { get; set; }

    /// <summary>Moves the node to the pointer's world position while dragging (a dragged world object).</summary>
    public bool FollowPointer { get; set; }

    /// <summary>
    /// Overwritten with the count carried by the latest click event, not incremented here.
    /// </summary>
    public int ClickCount { get; private set; }

    public void OnPointerDown(PointerEventData e) => log.Add(Name + ":Down");

    public void OnPointerUp(PointerEventData e) => log.Add(Name + ":Up");

    public void OnPointerClick(PointerEventData e)
    {
        ClickCount = e.ClickCount;
        log.Add(Name + ":Click");
    }

    public void OnBeginDrag(PointerEventData e) => log.Add(Name + ":BeginDrag");

    public void OnDrag(PointerEventData e)
    {
        if (FollowPointer)
        {
            Node.Position = e.WorldPosition;
        }

        if (LogDrag)
        {
            log.Add(Name + ":Drag");
        }
    }

    public void OnEndDrag(PointerEventData e) => log.Add(Name + ":EndDrag");

    /// <summary>
    /// Names the dragged object as well as the receiver, as in "slot:Drop item"; with no dragged
    /// object the name part is empty.
    /// </summary>
    public void OnDrop(PointerEventData e) => log.Add(Name + ":Drop " + e.PointerDrag?.Name);

    public void OnScroll(PointerEventData e) => log.Add(Name + ":Scroll " + e.ScrollDelta.Y);

    public void OnPointerEnter(PointerEventData e)
    {
        if (LogHover)
        {
            log.Add(Name + ":Enter");
        }
    }

    public void OnPointerExit(PointerEventData e)
    {
        if (LogHover)
        {
            log.Add(Name + ":Exit");
        }
    }

    public void OnTriggerEnter2D(Collider2D other) => log.Add(Name + ":TriggerEnter " + other.Name);

    public void OnTriggerExit2D(Collider2D other) => log.Add(Name + ":TriggerExit " + other.Name);
}
