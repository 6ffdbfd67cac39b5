namespace OrbitalSentinel.Engine.UI;

/// <summary>Implemented by a component of an interface element that wants this pointer event.</summary>
public interface IPointerUpHandler
{
    /// <summary>The pointer that went down on the element was released, wherever it is now. Runs in the input phase of the frame.</summary>
    void OnPointerUp(PointerEventData eventData);
}
