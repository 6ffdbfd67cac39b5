namespace OrbitalSentinel.Engine.UI;

/// <summary>Implemented by a component of an interface element that wants this pointer event.</summary>
public interface IDragHandler
{
    /// <summary>The dragged pointer moved; once per frame with movement. Runs in the input phase of the frame.</summary>
    void OnDrag(PointerEventData eventData);
}
