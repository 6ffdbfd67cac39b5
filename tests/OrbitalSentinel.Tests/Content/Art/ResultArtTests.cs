/*
 * Loads the real game scene headless and checks that the result window draws its emblem as a
 * sprite and that the success and failure names lead to two different drawings in the vector art
 * library.
 */
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Tests.Support;

namespace OrbitalSentinel.Tests.Content.Art;

public class ResultArtTests
{
    [Fact]
    public void TheResultWindowsEmblemsAreArtsTheDrawerCanFind()
    {
        var game = new HeadlessGame();
        GameScenes.RegisterAll(game.Engine);
        game.LoadScene(SceneNames.GameScene);
        game.Advance();

        var window = PanelManager.Instance!.levelSuccessMessageWindow!;
        var library = game.Engine.Services.Get<VectorArtLibrary>()!;

        // Named but not drawn as a sprite, the emblem was a plain white square.
        Assert.Equal(ImageShape.Sprite, window.resultImage!.shape);
        // A name the library does not know makes TryGet return false, which fails here before the
        // two drawings are compared.
        Assert.True(library.TryGet(window.successImage!, out var won));
        Assert.True(library.TryGet(window.failImage!, out var lost));
        Assert.NotSame(won, lost);
    }
}
