namespace Pathblade.Platform;

public sealed class Button : Component
{
    public List<Action> onClick = new();
    public bool interactable = true;
}
