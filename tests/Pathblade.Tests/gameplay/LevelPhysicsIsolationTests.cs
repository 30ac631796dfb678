namespace Pathblade.Tests.Gameplay;

using Xunit;

/// <summary>
/// The physics world and its storage live as long as the engine; a level leaves nothing in them for the next:
/// no body, no contact, no collider, whatever it was doing when it was taken away.
/// </summary>
public class LevelPhysicsIsolationTests
{
    [Theory]
    // Decided, the hero landed on its winning drop and resting bodies still touching.
    [InlineData(36, 1, "decided")]
    [InlineData(23, 36, "decided")]
    // Taken away mid-run, bodies falling.
    [InlineData(48, 25, "running")]
    public void A_level_loaded_after_another_simulates_only_its_own(int played, int next, string when)
    {
        using var game = new GameHarness(played, playHint: true);
        int mostContacts = 0;
        game.RunUntil(() =>
        {
            mostContacts = Math.Max(mostContacts, game.Engine.Physics.SimulatedContactCount);
            return when == "decided" ? game.Decided != null : game.Game.isMoveObj && mostContacts > 0;
        }, 30);
        if (when == "decided") game.RunFor(1f);
        Assert.True(mostContacts > 0, "the level played never had a contact");

        game.Game.LoadLevel(next);
        game.Frames(60);

        using var fresh = new GameHarness(next);
        fresh.Frames(61);
        Assert.Equal(Counts(fresh), Counts(game));
    }

    private static (int Bodies, int Contacts, int Colliders) Counts(GameHarness game)
    {
        var physics = game.Engine.Physics;
        return (physics.SimulatedBodyCount, physics.SimulatedContactCount, physics.ColliderCount);
    }
}
