namespace OrbitalSentinel.Engine.UI;

/// <summary>Implemented by a component of an interface element that wants this pointer event.</summary>
public interface IPointerExitHandler
{
    /// <summary>The pointer left the element and its children. Runs in the input phase of the frame.</summary>
    void OnPointerExit(PointerEventData eventData);
}
