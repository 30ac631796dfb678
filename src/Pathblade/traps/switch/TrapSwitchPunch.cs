namespace Pathblade.Traps.Switch;

using Pathblade.Audio;
using Pathblade.Traps.Core;

/// <summary>A treacherous switch: its fist snaps out and knocks the hero down.</summary>
public sealed class TrapSwitchPunch : MoveSwitchTrap
{
    public override void Attacked()
    {
        base.Attacked();
        ShowOff();
        TrapActions.Play(SoundManager.instance.trapThorn);
        MoveToMarker(0f, DisableCollider);
        TrapActions.Play(SoundManager.instance.trapPunch);
        TrapActions.KillHero("lose-3", HeroPose.StandUpright, null);
    }
}
