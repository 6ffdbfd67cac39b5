/*
 * Pins down how collision layers are named, looked up and allowed to touch. Layers live in 32
 * slots and masks are ints with one bit per slot, so slot 31 is the sign bit. Except for the
 * single-layer mask test, each test takes the table of a fresh GameEngine, where slot 0 is already
 * named Default and all layers may touch, then changes it and reads it back through names, masks
 * and pair queries.
 */
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Engine.Tests.Physics;

public class LayerTableTests
{
    [Fact]
    public void Layers_are_named_on_the_first_free_slot_and_found_both_ways()
    {
        var layers = new GameEngine().Physics.Layers;

        int enemy = layers.Define("Enemy");
        int shots = layers.Define("AllyProjectile");
        layers.SetName(31, "Boundary");

        Assert.Equal(0, layers.NameToLayer("Default"));
        Assert.Equal(1, enemy);
        Assert.Equal(2, shots);
        // Defining a known name returns its existing slot instead of taking another.
        Assert.Equal(enemy, layers.Define("Enemy"));
        Assert.Equal("AllyProjectile", layers.LayerToName(2));
        Assert.Equal(31, layers.NameToLayer("Boundary"));
        Assert.Equal(string.Empty, layers.LayerToName(5));
        Assert.Equal(-1, layers.NameToLayer("Planet"));
        Assert.Equal((1 << 1) | (1 << 31), layers.GetMask("Enemy", "Boundary"));
        Assert.Equal(0, layers.GetMask());
    }

    [Fact]
    public void Naming_mistakes_are_refused()
    {
        var layers = new GameEngine().Physics.Layers;
        layers.Define("Enemy");

        // One unknown name fails the whole call, so a misspelling cannot turn into a mask with a
        // bit missing.
        Assert.Throws<ArgumentException>(() => layers.GetMask("Enemy", "Enemmy"));
        Assert.Throws<InvalidOperationException>(() => layers.SetName(4, "Enemy"));
        Assert.Throws<ArgumentOutOfRangeException>(() => layers.LayerToName(32));
        Assert.Throws<ArgumentOutOfRangeException>(() => layers.IgnoreLayerCollision(-1, 0));
        // Slots 0 and 1 are taken by Default and Enemy, so starting at 2 fills the table exactly
        // and leaves no slot for one more name.
        for (int i = 2; i < LayerTable.MaxLayers; i++)
        {
            layers.Define($"L{i}");
        }

        Assert.Throws<InvalidOperationException>(() => layers.Define("OneTooMany"));
    }

    [Fact]
    public void The_matrix_starts_full_and_stays_symmetric()
    {
        var layers = new GameEngine().Physics.Layers;
        int enemy = layers.Define("Enemy");
        int shots = layers.Define("AllyProjectile");
        int planet = layers.Define("Planet");

        // -1 has all 32 bits set: the layer touches every slot, named or not.
        Assert.Equal(-1, layers.GetLayerCollisionMask(enemy));

        layers.IgnoreLayerCollision(shots, shots);
        layers.IgnoreLayerCollision("AllyProjectile", "Planet");
        Assert.False(layers.CanTouch(shots, shots));
        Assert.True(layers.GetIgnoreLayerCollision(planet, shots));
        Assert.True(layers.CanTouch(enemy, shots));
        // With shots in slot 2 and planet in slot 3 this is ~(4 | 8) = -13. The planet row lost
        // only bit 2, although no call named the planet first.
        Assert.Equal(~((1 << shots) | (1 << planet)), layers.GetLayerCollisionMask(shots));
        Assert.Equal(~(1 << shots), layers.GetLayerCollisionMask(planet));

        layers.IgnoreLayerCollision(planet, shots, ignore: false);
        Assert.True(layers.CanTouch(shots, planet));

        // Enemies touch only projectiles and the planet; every other row loses its enemy bit.
        layers.SetLayerCollisionMask(enemy, (1 << shots) | (1 << planet));
        Assert.Equal((1 << shots) | (1 << planet), layers.GetLayerCollisionMask(enemy));
        Assert.False(layers.CanTouch(LayerTable.Default, enemy));
        // The new mask has no bit for the enemy layer itself, so enemies stop touching each other
        // as well.
        Assert.False(layers.CanTouch(enemy, enemy));
        Assert.True(layers.CanTouch(planet, enemy));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(31, unchecked((int)0x80000000))]
    [InlineData(5, 32)]
    public void Masks_of_single_layers(int layer, int mask)
    {
        Assert.Equal(mask, LayerMask.FromLayer(layer));
        Assert.True(LayerMask.Contains(mask, layer));
        // The modulo wraps layer 31 round to 0, keeping the neighbouring layer within range.
        Assert.False(LayerMask.Contains(mask, (layer + 1) % 32));
        Assert.True(LayerMask.Contains(LayerMask.Everything, layer));
        Assert.False(LayerMask.Contains(LayerMask.Nothing, layer));
    }
}
