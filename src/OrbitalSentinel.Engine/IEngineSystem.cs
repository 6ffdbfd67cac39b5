namespace OrbitalSentinel.Engine;

/// <summary>An engine-wide system (interface events, audio) with hooks at fixed points of the frame.</summary>
public interface IEngineSystem
{
    /// <summary>After input is sampled, before the start phase.</summary>
    void OnInput(GameEngine engine)
    {
    }

    /// <summary>After every <c>LateUpdate</c> of the frame.</summary>
    void OnAfterLateUpdate(GameEngine engine)
    {
    }

    /// <summary>After removals and a scene load at the end of the frame.</summary>
    void OnEndOfFrame(GameEngine engine)
    {
    }
}
