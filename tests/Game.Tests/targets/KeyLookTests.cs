/*
 * Checks that a key unit is drawn as a ring, a shaft and a bit, and that the renderers under it
 * carry the key's look. Each test gets its key from KeyOnTheField, which fills the shared look
 * table before building the field, and reads the renderers through Drawn and Parts. The second
 * test swaps the table entry first and raises the colour-blind event after it, since the event
 * makes units read the table again.
 */
using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;

namespace Game.Tests.targets;

public class KeyLookTests : TargetFieldTest
{
    private static readonly Material KeyLook = new(Color.FromHex("#9A9A9A"), "Gray unit");

    private UnitController KeyOnTheField()
    {
        LevelData.Items[Item.ItemType.Gray] = new Item { Type = Item.ItemType.Gray, UnitMaterial = KeyLook };
        var field = BuildField("R", "Ek");
        return PlatformAt(field, 0, 1).Units[0];
    }

    private static List<MeshRenderer> Drawn(UnitController key)
    {
        var parts = new List<MeshRenderer>();
        // The true argument also brings in inactive renderers, so a hidden part in the wrong
        // material fails the tests too.
        key.gameObject.GetComponentsInChildren(parts, true);
        return parts;
    }

    private static List<MeshRenderer> Parts(UnitController key, string name) => Drawn(key).FindAll(r => r.gameObject.name == name);

    [Fact]
    public void A_key_unit_draws_a_bow_ring_a_shaft_and_a_bit_all_in_the_key_colour()
    {
        var key = KeyOnTheField();
        Assert.True(key.IsKey);

        var bow = Parts(key, "Bow");
        Assert.True(bow.Count >= 6, $"the bow has {bow.Count} bars, too few to read as a ring");
        var centre = Vector3.Zero;
        foreach (var bar in bow) centre += bar.transform.position / bow.Count;
        // Bars on a ring share one distance from their mean position. The first bar's distance is
        // the yardstick, and the 0.1 floor rules out bars that all sit at the centre.
        var radius = Vector3.Distance(bow[0].transform.position, centre);
        Assert.True(radius > 0.1f, "the bow's bars are heaped in one place, not laid round a ring");
        foreach (var bar in bow) Assert.Equal(radius, Vector3.Distance(bar.transform.position, centre), 3);

        Assert.NotEmpty(Parts(key, "Bit"));
        var shaft = key.CurentRenderer!.transform.lossyScale;
        Assert.True(shaft.X > 2.5f * shaft.Y && shaft.X > 2.5f * shaft.Z, $"the key's shaft is {shaft}, a block rather than a shaft");

        Assert.All(Drawn(key), r => Assert.Same(KeyLook, r.sharedMaterial));
    }

    [Fact]
    public void A_colour_blind_switch_gives_the_whole_key_the_new_look()
    {
        var key = KeyOnTheField();
        var contrast = new Material(Color.FromHex("#202020"), "Gray contrast");
        LevelData.Items[Item.ItemType.Gray] = new Item { Type = Item.ItemType.Gray, UnitMaterial = contrast };
        GameEvents.OnColorblindUse?.Invoke();
        Assert.All(Drawn(key), r => Assert.Same(contrast, r.sharedMaterial));
    }
}
