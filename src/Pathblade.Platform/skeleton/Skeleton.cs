using System.Numerics;

namespace Pathblade.Platform;

public sealed class Skeleton : Renderer, IFadable
{
    public string figure = "";
    public string? startAnimation;
    public bool startLoop = true;
    public float timeScale = 1;
    public Color color = Color.White;
    public float Alpha { get; set; } = 1;
    public AnimationState AnimationState { get; } = new();
    public bool HasAnimation(string name) => true;
    public Tween FadeTo(float alpha, float duration) => Tweens.Value(Alpha, alpha, duration, a => Alpha = a, this);
    public override void Emit(DrawList list, Matrix3x2 toPixels, float alpha) { }
}
