namespace OrbitalSentinel.Engine.UI;

/// <summary>Implemented by a component of an interface element that wants this pointer event.</summary>
public interface IBeginDragHandler
{
    /// <summary>The pointer moved past the drag threshold while held after going down on the element. Runs in the input phase of the frame.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
