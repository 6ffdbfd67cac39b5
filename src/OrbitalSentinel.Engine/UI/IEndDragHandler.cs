namespace OrbitalSentinel.Engine.UI;

/// <summary>Implemented by a component of an interface element that wants this pointer event.</summary>
public interface IEndDragHandler
{
    /// <summary>The dragged pointer was released; comes before the pointer-up. Runs in the input phase of the frame.</summary>
    void OnEndDrag(PointerEventData eventData);
}
