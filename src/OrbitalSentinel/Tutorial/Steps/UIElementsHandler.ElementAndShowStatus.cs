namespace OrbitalSentinel.Tutorial.Steps;

public sealed partial class UIElementsHandler
{
    /// <summary>One entry of the list: an element and whether to show it.</summary>
    public sealed class ElementAndShowStatus
    {
        public Element element;
        public bool show;

        public ElementAndShowStatus()
        {
        }

        public ElementAndShowStatus(Element element, bool show)
        {
            this.element = element;
            this.show = show;
        }
    }
}
