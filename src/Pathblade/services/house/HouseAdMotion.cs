namespace Pathblade.Services.House;

using System.Numerics;
using Pathblade.Platform.Scene;

/// <summary>Moves one shape of an ad's picture on the real clock, so the picture lives while the game is held.</summary>
public sealed class HouseAdMotion : Component
{
    public string motion = "none";
    public Vector3 rest;
    public float phase;

    public override void Update()
    {
        float t = (float)GameObject.Engine.Clock.UnscaledTime + phase;
        switch (motion)
        {
            case "bob": Transform.LocalPosition = rest + new Vector3(0, 14 * MathF.Sin(t * 3f), 0); break;
            case "drift": Transform.LocalPosition = rest + new Vector3(22 * MathF.Sin(t * 1.3f), 0, 0); break;
            case "spin": Transform.LocalEulerAngles = new Vector3(0, 0, (t * 90f) % 360f); break;
            case "pulse": Transform.LocalScale = Vector3.One * (1f + 0.08f * MathF.Sin(t * 4f)); break;
        }
    }
}
