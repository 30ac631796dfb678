namespace Pathblade.Traps.Falling;

using Pathblade.Audio;
using Pathblade.Gameplay;
using Pathblade.Platform.Particles;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Scene;
using Pathblade.Traps.Core;

/// <summary>
/// On a target: a falling rock crushes it. The level is decided here only once this target has taken as many
/// rocks as the level has targets; otherwise the run's end decides.
/// </summary>
public class ColRock : Component, IHazard
{
    public List<ParticleSystem> particlesSmokeRock = new();
    private int checkCount;

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.GameObject.CompareTag("Rock") || GetComponent<Target>() is not { } target) return;
        checkCount++;
        TrapActions.Play(particlesSmokeRock);
        target.pass = true;
        PlayImpactSound();
        TrapActions.Crush(target, "bi-da-de");
        var level = TrapActions.Level;
        if (level.PassAll()) TrapActions.WinningDrop(this, false, TrapActions.DropDelay);
        else if (checkCount == level.listTarget.Count) GameController.instance.CheckWin();
        // The rock has come down: a hook that waited for it has nothing left to wait for.
        else TrapActions.EndWait();
    }

    protected virtual void PlayImpactSound() => TrapActions.Play(SoundManager.instance.rockFallTarget);
}
