namespace OrbitalSentinel.Tutorial.Steps;

public sealed partial class SpawnTutorialEnemies
{
    /// <summary>What the step does about the practice enemies' death.</summary>
    public enum AwaitEnemiesDeath
    {
        /// <summary>Never finishes; the emptied field ends the level.</summary>
        DoNothing = 0,

        /// <summary>Finishes at once; the emptied field ends the level.</summary>
        DontWaitContinueTutorial = 1,

        /// <summary>Finishes at once; the emptied field marks the step complete.</summary>
        DontWaitAndSetAwaitFlag = 2,

        /// <summary>Finishes when the field is empty.</summary>
        WaitAndContinueTutorial = 3,
    }
}
