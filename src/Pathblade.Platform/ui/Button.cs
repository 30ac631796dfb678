namespace Pathblade.Platform.UI;

using System.Numerics;
using Pathblade.Platform.Scene;

/// <summary>
/// Clicks when the pointer goes down and comes up over it (the <see cref="EventSystem"/> decides), shrinking
/// to <see cref="PressedScale"/> while held. Its hit area is the raycast target on it or below it.
/// </summary>
public sealed class Button : Component
{
    public const float PressedScale = 0.92f;

    public List<Action> onClick = new();
    public bool interactable = true;

    private Vector3 restScale;

    public bool IsPressed { get; private set; }

    /// <summary>Interactable, enabled, and not inside a non-interactable canvas group.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    public override void OnDisable() => SetPressed(false);

    /// <summary>Calls every listener in order; one that throws is logged and the rest still run.</summary>
    public void Click()
    {
        if (onClick.Count == 0) return;
        // Listeners may edit the list (or close this screen) while it is walked.
        foreach (var listener in onClick.ToArray())
        {
            try { listener(); }
            catch (Exception e)
            {
                GameObject.Engine.Log.Error($"{e.GetType().Name} in a click of {this}: {e.Message}");
                GameObject.Engine.Log.Exception(e);
            }
        }
    }

    internal void SetPressed(bool pressed)
    {
        if (pressed == IsPressed) return;
        IsPressed = pressed;
        if (pressed)
        {
            restScale = Transform.LocalScale;
            Transform.LocalScale = restScale * PressedScale;
        }
        else if (!GameObject.IsDestroyed) Transform.LocalScale = restScale;
    }
}
