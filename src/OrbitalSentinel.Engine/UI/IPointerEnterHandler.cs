namespace OrbitalSentinel.Engine.UI;

/// <summary>Implemented by a component of an interface element that wants this pointer event.</summary>
public interface IPointerEnterHandler
{
    /// <summary>The pointer came over the element or one of its children. Runs in the input phase of the frame.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
