namespace OrbitalSentinel.Engine.UI;

/// <summary>Implemented by a component of an interface element that wants this pointer event.</summary>
public interface IPointerClickHandler
{
    /// <summary>A press and release on the same element without a drag in between. Runs in the input phase of the frame.</summary>
    void OnPointerClick(PointerEventData eventData);
}
