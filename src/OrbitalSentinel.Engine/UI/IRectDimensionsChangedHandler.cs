namespace OrbitalSentinel.Engine.UI;

/// <summary>Implemented by a component that follows the size of its element's rectangle.</summary>
public interface IRectDimensionsChangedHandler
{
    /// <summary>The rectangle's size changed (also when the element is first laid out). Runs after input and after the last late update of a frame.</summary>
    void OnRectTransformDimensionsChange();
}
