namespace Pathblade.Platform;

public sealed class CanvasGroup : Component, IFadable
{
    public float alpha = 1;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public float Alpha { get => alpha; set => alpha = value; }
}
