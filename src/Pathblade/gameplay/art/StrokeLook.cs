namespace Pathblade.Gameplay.Art;

using System.Numerics;
using Pathblade.Gameplay;
using Pathblade.Platform.Input;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;

/// <summary>
/// How the drawn stroke looks and answers: it tapers from the hero to the pen, sits on a soft glow and a dark
/// shadow so it reads on any sky, shakes when it is let go too short to run, and a press that misses the hero
/// pulses a ring round the hero to show where a stroke starts. Only looks: the stroke's rules are elsewhere.
/// </summary>
public sealed class StrokeLook : Component
{
    private const float ShakeSeconds = 0.3f;
    private const float ShakeWorldUnits = 0.12f;

    public GameController controller = null!;
    public LineRenderer source = null!;
    public LineRenderer shadow = null!;
    public LineRenderer glow = null!;

    private bool wasPressed;
    private float shakeLeft;
    private Vector3[] shaken = [];

    /// <summary>True while a refused stroke shakes.</summary>
    public bool Shaking => shakeLeft > 0;

    public override void Awake()
    {
        Taper(source, 0.17f, 0.08f);
        Taper(shadow, 0.27f, 0.14f);
        Taper(glow, 0.5f, 0.2f);
    }

    private static void Taper(LineRenderer line, float atHero, float atPen)
    {
        line.startWidth = atHero;
        line.endWidth = atPen;
    }

    public override void LateUpdate()
    {
        bool pressed = controller.isMousePressed;
        if (wasPressed && !pressed && !controller.isMoveObj && source.positionCount > 0) StartShake();
        if (!wasPressed && !pressed && Input.GetMouseButtonDown(0) && MissedTheHero()) PulseHero();
        wasPressed = pressed;
        if (pressed) shakeLeft = 0;
        Shake();
        Copy(shadow);
        Copy(glow);
    }

    private bool MissedTheHero() =>
        controller.currentState == GameController.State.Play && controller.currentLevel != null && !controller.isMoveObj
        && !InputUtil.IsPointerOverUIElement() && !InputUtil.CheckTouchUI();

    private void PulseHero()
    {
        var level = controller.currentLevel!;
        var at = level.objMove.Transform.Position + new Vector3(0, 0.7f, 0);
        FxBurst.Spawn(level.Transform, at, "pulse-ring", 0.45f, 1.25f, 0.55f, 35);
    }

    private void StartShake()
    {
        shaken = source.Positions.ToArray();
        shakeLeft = ShakeSeconds;
    }

    private void Shake()
    {
        if (shakeLeft <= 0) return;
        if (source.positionCount != shaken.Length)
        {
            shakeLeft = 0;
            return;
        }
        shakeLeft -= GameObject.Engine.Clock.UnscaledDeltaTime;
        float t = ShakeSeconds - Math.Max(0, shakeLeft);
        float dx = shakeLeft > 0 ? ShakeWorldUnits * MathF.Sin(t * 55f) * (shakeLeft / ShakeSeconds) : 0;
        for (int i = 0; i < shaken.Length; i++) source.SetPosition(i, shaken[i] + new Vector3(dx, 0, 0));
    }

    private void Copy(LineRenderer copy)
    {
        int n = source.positionCount;
        copy.positionCount = source.GameObject.ActiveInHierarchy ? n : 0;
        for (int i = 0; i < copy.positionCount; i++) copy.SetPosition(i, source.GetPosition(i));
    }
}
