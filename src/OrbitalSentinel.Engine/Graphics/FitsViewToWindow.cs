using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Engine.Graphics;

/// <summary>
/// Keeps <see cref="nearestEdge"/> world units between the view's centre and the nearest edge of
/// the window, whatever its shape: a wide window shows that much up and down, a narrow one that
/// much to the sides, so what sits round the centre always fits. Follows a resize within a frame.
/// </summary>
public sealed class FitsViewToWindow : Component
{
    public Camera? target;

    public float nearestEdge = 10f;

    protected internal override void Awake() => target ??= GetComponent<Camera>();

    protected internal override void Start() => Fit();

    protected internal override void Update() => Fit();

    private void Fit()
    {
        if (target is null || !(nearestEdge > 0f))
        {
            return;
        }

        float aspect = Engine.Screen.Aspect;
        target.orthographicSize = aspect >= 1f || !(aspect > 0f) ? nearestEdge : nearestEdge / aspect;
    }
}
