namespace Pathblade.Traps.Core;

using Pathblade.Platform.Skeleton;
using Pathblade.Platform.Tween;

/// <summary>The hero's kick at a hook or a gear, shared by the hazards that it sets off.</summary>
public static class HeroKick
{
    /// <summary>The hero kicks a hook or gear: its run pauses for "attack-2" and resumes when the kick ends.</summary>
    public static void Kick()
    {
        var hero = TrapActions.Hero;
        Tweens.Pause(hero.Transform);
        hero.animObjMove.AnimationState.SetAnimation(0, "attack-2", false);
        var state = hero.animObjMove.AnimationState;
        // Static handlers: registering twice is a no-op, so one kick handler set serves every hook of the level.
        state.Event -= OnKickEvent;
        state.Event += OnKickEvent;
        state.Complete -= OnKickComplete;
        state.Complete += OnKickComplete;
    }

    private static void OnKickEvent(TrackEntry entry, string name)
    {
        if (name == "fx-impact") TrapActions.Play(TrapActions.Hero.prcImpactWook);
    }

    private static void OnKickComplete(TrackEntry entry)
    {
        if (entry.Name != "attack-2") return;
        var hero = TrapActions.Hero;
        Tweens.Play(hero.Transform);
        hero.animObjMove.AnimationState.SetAnimation(0, "fly-1", true);
    }
}
