namespace Pathblade.Gameplay;

using Pathblade.Audio;
using Pathblade.Platform.Content;
using Pathblade.Platform.Particles;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Skeleton;

/// <summary>The bystander whose safety is part of winning, with up to two companions.</summary>
public class GirlCharacter : Component
{
    public enum TypeActionTrap { boom = 0, fire = 1, hit = 2, none = 3 }
    public enum TypeGirl { girlCharacter = 0, boy = 1 }

    public bool alive = true;
    [Required] public Skeleton animGirl = null!;
    public TypeActionTrap typeGirlTrap = TypeActionTrap.none;
    public TypeGirl typeGirl;
    public BoyCharacter? boyCharacter;
    public Girl2Character? girl2Character;
    public List<ParticleSystem> prcTrapBoom = new();
    public Skeleton? animBoom;

    /// <summary>Only a bomb threat shows its fate here; the other hazards have shown theirs already.</summary>
    public void SetAnimGirlLose()
    {
        if (typeGirlTrap != TypeActionTrap.boom) return;
        foreach (var p in prcTrapBoom) p.Play();
        SoundManager.instance.PlayAudioClip(SoundManager.instance.boomNo);
        animBoom?.GameObject.SetActive(false);
        animGirl.AnimationState.SetAnimation(0, "bi-chay", true);
    }
}
