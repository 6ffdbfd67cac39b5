/*
 * Checks the collision rules that GameLayers writes into a physics layer table. Each test takes
 * the table of a fresh engine, so rules applied in one cannot leak into another. One test goes
 * through pairs of layers, the other checks names, masks and repeated application.
 */
using OrbitalSentinel.Content;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Tests.Content;

public class GameLayersTests
{
    [Theory]
    [InlineData(GameLayers.AllyProjectile, GameLayers.Enemy, true)]
    [InlineData(GameLayers.AllyProjectile, GameLayers.EnemyProjectile, true)]
    [InlineData(GameLayers.AllyProjectile, GameLayers.EnemyShield, true)]
    [InlineData(GameLayers.AllyProjectile, GameLayers.Boundary, true)]
    [InlineData(GameLayers.AllyProjectile, GameLayers.Earth, false)]
    [InlineData(GameLayers.AllyProjectile, GameLayers.AllyProjectile, false)]
    [InlineData(GameLayers.AllyProjectile, GameLayers.Fighter, false)]
    [InlineData(GameLayers.Enemy, GameLayers.Earth, true)]
    [InlineData(GameLayers.Enemy, GameLayers.Enemy, false)]
    [InlineData(GameLayers.Enemy, GameLayers.Boundary, false)]
    [InlineData(GameLayers.Enemy, GameLayers.EnemyDestroyer, true)]
    [InlineData(GameLayers.EnemyProjectile, GameLayers.Earth, true)]
    [InlineData(GameLayers.EnemyProjectile, GameLayers.Enemy, false)]
    [InlineData(GameLayers.EnemyProjectile, GameLayers.Boundary, false)]
    [InlineData(GameLayers.EnemyShield, GameLayers.Turret, false)]
    [InlineData(GameLayers.Turret, GameLayers.Enemy, true)]
    [InlineData(GameLayers.Default, GameLayers.Default, false)]
    [InlineData(GameLayers.Default, GameLayers.Enemy, false)]
    public void WhoTouchesWhom(int a, int b, bool touch)
    {
        var table = new GameEngine().Physics.Layers;
        GameLayers.Apply(table);

        Assert.Equal(touch, table.CanTouch(a, b));
        // Contact has to be symmetric, so each pair is also asked the other way round.
        Assert.Equal(touch, table.CanTouch(b, a));
    }

    [Fact]
    public void EveryLayerIsNamedAtItsNumberAndApplyingTwiceChangesNothing()
    {
        var table = new GameEngine().Physics.Layers;
        GameLayers.Apply(table);
        // ToArray reads the masks now. Left as a lazy query, it would run after the second Apply
        // and compare the table with itself.
        var masks = Enumerable.Range(0, LayerTable.MaxLayers).Select(table.GetLayerCollisionMask).ToArray();

        GameLayers.Apply(table);

        foreach (var (layer, name) in GameLayers.All)
        {
            Assert.Equal(layer, table.NameToLayer(name));
        }

        Assert.Equal("Enemy", table.LayerToName(GameLayers.Enemy));
        Assert.Equal(masks, Enumerable.Range(0, LayerTable.MaxLayers).Select(table.GetLayerCollisionMask));
        Assert.Equal(table.GetLayerCollisionMask(GameLayers.ICBM), GameLayers.CollisionMaskOf(GameLayers.ICBM));
        // The mask built from the two names must match exactly, so ICBM touches Enemy and
        // EnemyProjectile and no other layer.
        Assert.Equal(table.GetMask("Enemy", "EnemyProjectile"), GameLayers.CollisionMaskOf(GameLayers.ICBM));
    }
}
