using System.Numerics;
using Ombravex.Ads;
using Ombravex.Editor;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Scenes.Game;

/// <summary>The ads layer of the game scene: ads manager, rewards manager, Ads UI and their panels.</summary>
public static class AdsPanels
{
    /// <summary>Above the HUD and the menus; the test ad and banner of the service draw above this.</summary>
    public const int PanelsOrder = 500;

    /// <summary>The rewards offered, in button order: id, button label, confirmation text.</summary>
    public static readonly (int Id, string Label, string Confirmation)[] Offers =
    [
        (LableVideoRewards.Default, "+1 life", "You earned 1 extra life!"),
        (LableVideoRewards.Reward01, "+3 lives", "You earned 3 extra lives!"),
        (LableVideoRewards.Reward02, "Power ball\n(+1 life if none left)", "You earned a power ball, and a life if you had none left!"),
    ];

    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Color PanelColor = new(0.09f, 0.11f, 0.2f, 1f);
    private static readonly Color AccentColor = new(1f, 0.82f, 0.3f, 1f);

    /// <summary>Builds the ads objects; <paramref name="uiRoot"/> is the screen root, <paramref name="controller"/> the reward receiver.</summary>
    public static void Build(Scene scene, SceneObject uiRoot, SceneObject controller)
    {
        var ads = scene.CreateObject("AdsManager").Add<AdsManager>();
        if (scene.Engine.GetSystem<EditorDesk>() is { TestPlaying: true })
        {
            // A test play offers nothing, shows nothing and counts nothing.
            ads.Quiet = true;
        }
        scene.CreateObject("RewardsManager").Add<RewardsManager>().resultsMsgReciever = controller;

        var root = Ui.Stretch(scene, "AdsUI", uiRoot);
        root.Require<UiRect>().Order = PanelsOrder;
        var ui = root.Add<AdsUI>();

        var blocker = Ui.Stretch(scene, "UiBlockerPanel", root);
        blocker.Add<UiImage>().Color = new Color(0f, 0f, 0f, 0.65f);
        ui.UiBlockerPanel = blocker;

        BuildSelection(scene, root, ui);
        BuildConfirmation(scene, root, ui);

        ui.DefaultRewardString = Offers[0].Confirmation;
        var strings = new string[Offers.Length - 1];
        foreach (var (id, _, text) in Offers)
        {
            if (id > 0)
            {
                strings[id - 1] = text;
            }
        }
        ui.RewardStrings = strings;
        // Closed from the start, as the Ads UI's creation leaves them: nothing on them takes a press before it.
        ui.RewardConfirmationPanel?.SetActive(false);
        ui.RewardSelectionPanel?.SetActive(false);
        blocker.SetActive(false);
    }

    private static void BuildSelection(Scene scene, SceneObject root, AdsUI ui)
    {
        var panel = Ui.Panel(scene, "RewardSelectionPanel", root, Center, Vector2.Zero, new Vector2(860, 470), PanelColor, 20f);
        // Authored for a wide screen: a narrow one shows it whole, smaller.
        panel.Require<UiRect>().FitParent = true;
        Ui.Text(scene, "RewardSelectionTitle", panel, "Free bonus!", Center, new Vector2(0, -175), new Vector2(800, 60), 46f, color: AccentColor).Bold = true;
        Ui.Text(scene, "RewardSelectionHint", panel, "Pick a reward, then watch a short video ad.\nThe reward is yours when the ad has played to its end.",
            Center, new Vector2(0, -97), new Vector2(800, 80), 26f);
        // Right above the choices: why the panel is up with no lives left, or that a picked ad failed.
        ui.RewardNoticeText = Ui.Text(scene, "RewardNoticeText", panel, "", Center, new Vector2(0, -33), new Vector2(800, 36), 22f, color: AccentColor);

        var buttons = new UiButton[Offers.Length];
        const float width = 240f, gap = 25f;
        var left = -(Offers.Length - 1) * (width + gap) / 2f;
        for (var i = 0; i < Offers.Length; i++)
        {
            var id = Offers[i].Id;
            buttons[i] = Ui.Button(scene, "RewardButton" + id, panel, Offers[i].Label, Center, new Vector2(left + i * (width + gap), 55),
                new Vector2(width, 110), () => ui.ClickButtonSelectReward(id), 26f);
        }
        ui.RewardSelectionButtons = buttons;

        // Under the rewards, centred as a pair or alone: the practice level (only while no lives are left), then
        // the way out.
        var others = Ui.Rect(scene, "RewardOtherChoices", panel, Center, new Vector2(0, 168), new Vector2(800, 60)).Require<UiRect>();
        others.Row = true;
        others.RowGap = gap;
        ui.PracticeButton = Ui.Button(scene, "PracticeButton", others.Object, "Practise", Center, Vector2.Zero, new Vector2(260, 60),
            ui.ClickButtonPractice, 24f);
        ui.SkipRewardButton = Ui.Button(scene, "SkipRewardButton", others.Object, "No thanks", Center, Vector2.Zero, new Vector2(260, 60),
            ui.ClickButtonSkipReward, 24f);
        ui.RewardSelectionPanel = panel;
    }

    private static void BuildConfirmation(Scene scene, SceneObject root, AdsUI ui)
    {
        var panel = Ui.Panel(scene, "RewardConfirmationPanel", root, Center, Vector2.Zero, new Vector2(700, 360), PanelColor, 20f);
        panel.Require<UiRect>().FitParent = true;
        Ui.Text(scene, "RewardConfirmationTitle", panel, "Thanks for watching!", Center, new Vector2(0, -120), new Vector2(640, 60), 44f, color: AccentColor).Bold = true;
        ui.RewardConfirmationText = Ui.Text(scene, "RewardConfirmationText", panel, Offers[0].Confirmation, Center, new Vector2(0, -20),
            new Vector2(640, 100), 30f);
        Ui.Button(scene, "AcceptRewardButton", panel, "Collect reward", Center, new Vector2(0, 110), new Vector2(300, 70), ui.ClickButtonAcceptReward, 28f);
        ui.RewardConfirmationPanel = panel;
    }

    /// <summary>Adds the menu's ads warning to the bonus button's object.</summary>
    public static void AddWarning(SceneObject bonusButton)
    {
        var warning = bonusButton.Add<AdsWarning>();
        warning.flashImage = Lamp(bonusButton);
    }

    /// <summary>
    /// The same lamp on the in-game bonus button, which stays pressable: with no ad to show, pressing it says so.
    /// </summary>
    public static void AddLamp(SceneObject bonusButton)
    {
        var light = Lamp(bonusButton);
        light.Object.Add<AdsWarning>().flashImage = light;
    }

    private static UiImage Lamp(SceneObject bonusButton)
    {
        // A lamp of its own on the button: the button's image shows its hover and pressed looks. In the corner, clear
        // of the label of a small button.
        var lamp = Ui.Rect(bonusButton.Scene, bonusButton.Name + "AdsLamp", bonusButton, new Vector2(1f, 0f), new Vector2(-7f, 7f), new Vector2(12f, 12f), new Vector2(1f, 0f));
        var light = lamp.Add<UiImage>();
        light.CornerRadius = 6f;
        light.Color = Color.White;
        light.BlocksPointer = false;
        return light;
    }
}
