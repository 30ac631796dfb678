namespace Pathblade.UI;

using Pathblade.Platform.Scene;

/// <summary>Reports a screen's opening and closing to the trace: a screen is open while its object is active.</summary>
public sealed class ScreenTrace : Component
{
    public string screenName = "";

    public override void OnEnable() => GameObject.Engine.Trace.Write("screen", ("name", screenName), ("open", true));
    public override void OnDisable() => GameObject.Engine.Trace.Write("screen", ("name", screenName), ("open", false));
}
