namespace OrbitalSentinel.Engine.UI;

/// <summary>Implemented by a component of an interface element that wants this pointer event.</summary>
public interface IPointerDownHandler
{
    /// <summary>A pointer went down on the element (or on a child that does not take it). Runs in the input phase of the frame.</summary>
    void OnPointerDown(PointerEventData eventData);
}
