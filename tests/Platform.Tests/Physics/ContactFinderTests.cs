/*
 * Checks that ContactFinder can make the physics library look for new contacts without a step, and
 * fails with a clear message if the library method is gone.
 */
using nkast.Aether.Physics2D.Dynamics;
using Platform.PhysicsInternal;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Platform.Tests;

/// <summary>The one place that reaches into the physics library's non-public code still works.</summary>
public class ContactFinderTests
{
    [Fact]
    public void TheLibraryFindsTheContactsOfOverlappingBodiesWhenAskedBeforeAnyStep()
    {
        Assert.True(ContactFinder.Available, "the physics library no longer has ContactManager.FindNewContacts(); see ContactFinder");
        var world = new World(new AVec(0f, -10f));
        // The centres are 0.9 apart and the radii add up to 1, so the circles overlap; one is
        // dynamic because two static bodies make no contact.
        world.CreateCircle(0.5f, 1f, new AVec(0f, 0f), BodyType.Static);
        world.CreateCircle(0.5f, 1f, new AVec(0f, 0.9f), BodyType.Dynamic);
        Assert.Equal(0, world.ContactCount);
        new ContactFinder(world).FindNow();
        Assert.Equal(1, world.ContactCount);
    }
}
