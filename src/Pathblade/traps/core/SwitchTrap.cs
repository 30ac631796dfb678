namespace Pathblade.Traps.Core;

using Pathblade.Gameplay;
using Pathblade.Platform.Content;
using Pathblade.Platform.Particles;
using Pathblade.Platform.Scene;

/// <summary>
/// A switch the hero's path runs over: on every touch it sparks, the first touch also clicks, and it shows
/// its flipped picture from then on.
/// </summary>
public abstract class SwitchTrap : Trap
{
    [Required] public GameObject switchOn = null!;
    [Required] public GameObject switchOff = null!;
    public List<ParticleSystem> prcImpactTrap = new();
    private bool isOff;

    public override void Attacked()
    {
        base.Attacked();
        TrapActions.FlipSwitch(ref isOff, prcImpactTrap);
    }

    protected void ShowOff() => TrapActions.Swap(switchOn, switchOff);

    protected void After(Action action, float seconds = 0.1f) => TaskUtil.Delay(this, action, seconds);

    private Action? settle;

    /// <summary>
    /// Runs <see cref="Settle"/> a moment after this touch. A touch lasts many frames and each one asks again,
    /// so one delegate serves them all instead of a new closure every frame.
    /// </summary>
    protected void SettleSoon() => After(settle ??= Settle);

    /// <summary>What the switch does a moment after each touch.</summary>
    protected virtual void Settle() { }
}
