/*
 * Adds the start-over button to the quest list's canvas and builds the question that goes with it
 * on a canvas of its own. One StartOver component answers the ask, keep and lock buttons and holds
 * what it needs of the objects built here. The question starts hidden.
 */
using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes;

/// <summary>The quest list's start-over button and its question.</summary>
public static class QuestStartOverUi
{
    public static void Build(Scene scene, GameObject canvas)
    {
        var go = canvas.CreateChild("StartOver");
        // Made before the buttons, because each of them takes one of its methods as the action.
        var so = go.AddComponent<StartOver>();
        so.CL = go.AddComponent<CLProgress>();
        so.clickSource = go.AddComponent<AudioSource>();
        so.askBtn = UiKit.Button(canvas, "StartOverAsk", "Play the week again", so.StartOverAsk, UiKit.BottomRight, new Vector2(-40, -30), new Vector2(280, 58), Palette.Ink, 22).gameObject;

        var dialogCanvas = UiKit.Canvas(scene, "StartOverCanvas", 6);
        var screen = UiKit.Fill(dialogCanvas, "StartOverQuestion", Palette.TealDark.WithAlpha(0.7f));
        var card = UiKit.Panel(screen, "StartOverCard", UiKit.Center, Vector2.Zero, new Vector2(620, 300), Palette.Cream, 28);
        UiKit.Label(card, "Heading", "Play the week again?", 38, Palette.Teal, UiKit.Top, new Vector2(0, 34), new Vector2(560, 52), bold: true);
        UiKit.Label(card, "Body", "Every day but the first is locked again. Your coins and vehicles stay.", 24, Palette.Ink, UiKit.Top, new Vector2(0, 100), new Vector2(540, 80));
        var keep = UiKit.Button(card, "StartOverCancel", "Keep my days", so.StartOverCancel, UiKit.Bottom, new Vector2(110, -44), new Vector2(260, 64), Palette.Teal, 26);
        // Focus and the back key both land on the answer that keeps the days, so locking them
        // takes a deliberate move to the other button.
        keep.FocusFirst = true;
        keep.AnswersBack = true;
        so.confirm = UiKit.Button(card, "ResetData", "Lock them", so.StartOverConfirm, UiKit.Bottom, new Vector2(-160, -44), new Vector2(180, 64), Palette.RedDark, 26);
        screen.SetActive(false);
        so.question = screen;
    }
}
