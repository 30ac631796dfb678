/*
 * Builds the input-blocking dim panel and the rate prompt with its controller. BuildPanel and
 * Build are separate calls on the same canvas, and both the panel and the prompt start inactive.
 * Build returns the controller, which reaches the prompt through its ratePopup field.
 */
namespace Pathblade.UI.Layout;

using System.Numerics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.UI;
using Pathblade.UI;

/// <summary>The dim panel and, over it, the rate prompt: five stars, a question, rate and close.</summary>
public static class RateLayout
{
    public static Image BuildPanel(Transform canvas)
    {
        var panel = UiKit.FullScreen(canvas, "PanelPopup", new Color(12, 14, 26, 0), blocksInput: true);
        // Starts inactive and with alpha 0, so activating it blocks input at once but darkens
        // nothing until its colour is changed.
        panel.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The stars stand 104 apart around the middle: star 0 at x = -208, star 2 at 0 and 14 units
    /// higher than the rest, star 4 at 208.
    /// </summary>
    public static RateController Build(Transform canvas)
    {
        var root = UiKit.Node(canvas, "RatePopup", Vector2.Zero, new Vector2(720, 1280));
        root.SetActive(false);
        UiKit.Trace(root, "RatePopup");
        var popup = root.AddComponent<RatePopup>();
        var card = UiKit.Image(root.Transform, "Container", new Vector2(0, 40), new Vector2(600, 560), UiKit.Cream, "panel", raycast: true);
        popup.container = card.Transform;
        // The card needs scaling up as well as an active root before it can be seen.
        popup.container.LocalScale = Vector3.Zero;
        UiKit.Label(card.Transform, "Title", "ENJOYING PATHBLADE?", new Vector2(0, 190), 46, UiKit.Orange);
        // The stars look pressable, so each one is: any star rates, as the rate button does.
        for (int i = 0; i < 5; i++)
            popup.stars.Add(UiKit.Button(card.Transform, "Star" + i, new Vector2((i - 2) * 104, 70 + (i == 2 ? 14 : 0)), new Vector2(100, 100),
                "star", UiKit.Gold));
        UiKit.Label(card.Transform, "Ask", "Tell us with a rating!", new Vector2(0, -40), 38, UiKit.Ink).outlineWidth = 0;
        popup.rateButton = UiKit.Button(card.Transform, "RateButton", new Vector2(0, -170), new Vector2(330, 116), "btn-pill", UiKit.Green,
            caption: "RATE", captionSize: 52);
        popup.closeButton = UiKit.Button(card.Transform, "CloseButton", new Vector2(266, 246), new Vector2(104, 104), "btn-round", UiKit.Red,
            icon: "icon-close");

        // The controller gets a node of its own beside the prompt, so it stays active while the
        // prompt's root is switched off.
        var controllerObj = UiKit.Node(canvas, "RateController", Vector2.Zero, Vector2.One);
        var controller = controllerObj.AddComponent<RateController>();
        controller.ratePopup = popup;
        return controller;
    }
}
