using Ombravex.Controls;
using Ombravex.Match;
using Ombravex.Options;
using Ombravex.Platform.Host;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Scenes.Game;

/// <summary>
/// The help at work: one page at a time, Previous and Next, Close or the back key. The controls page puts the
/// device used last first and names the player's own keys. The help opens by itself the first time a player
/// reaches the menu (remembered in the settings); a run driven by an input script, or without a window, is no
/// player, and its menu stays as it always was.
/// </summary>
public sealed class HelpView : Behaviour
{
    public controllerbrickgame? Controller;
    public SceneObject? Panel;
    public SceneObject[] Pages = [];
    public UiText? Title;
    public UiText? ControlsText;
    public UiText? PageNumber;
    public UiButton? Prev;
    public UiButton? Next;
    public UiButton? Close;

    /// <summary>The page shown, from 0.</summary>
    public int Page;

    /// <summary>The device the player used last.</summary>
    public InputDevice LastDevice = InputDevice.Mouse;

    private bool _hidMenu;

    private ControlBindings? _bindings;
    private OpenPanels? _panels;

    public bool IsOpen => Panel is { ActiveSelf: true };

    /// <summary>The scene's binding table and open panels, looked up once.</summary>
    private ControlBindings Bindings => _bindings ??= Scene.Get<ControlBindings>() ?? ControlBindings.Defaults;

    private OpenPanels Panels => _panels ??= Scene.GetOrAdd<OpenPanels>();

    /// <summary>The colours the pictures are drawn in: the field's.</summary>
    public PlayfieldPalette Palette => ColourSafePalette.For(PlayerOptions.On(Settings, PlayerOptions.ColourSafeKey));

    public void Show()
    {
        if (IsOpen)
        {
            return;
        }
        Settings.SetInt(PlayerOptions.HelpSeenKey, 1);
        Settings.Save();
        _hidMenu = Controller?.mainmenu is { ActiveSelf: true };
        if (_hidMenu)
        {
            Controller!.mainmenu!.SetActive(false);
        }
        Panel?.SetActive(true);
        Panels.Count++;
        Turn(0);
    }

    public void Hide()
    {
        if (!IsOpen)
        {
            return;
        }
        Panel?.SetActive(false);
        Panels.Count--;
        if (_hidMenu && Controller is { menumode: true, mainmenu: { } menu })
        {
            menu.SetActive(true);
        }
        _hidMenu = false;
    }

    public void NextPage() => Turn(Page + 1);

    public void PreviousPage() => Turn(Page - 1);

    protected override void OnFrame()
    {
        if (InputDevices.Used(Input) is { } device)
        {
            LastDevice = device;
        }
        if (IsOpen)
        {
            var bindings = Bindings;
            if (bindings.Pressed(Input, ControlAction.Back))
            {
                OptionsView.ConsumeBack(Input, bindings);
                Hide();
            }
        }
        else if (OpensByItself())
        {
            Show();
        }
    }

    private bool OpensByItself() =>
        Controller is { menumode: true, mainmenu.ActiveSelf: true } && !PlayerOptions.On(Settings, PlayerOptions.HelpSeenKey)
        && Engine.Draw is not null && Engine.GetSystem<ScriptedInput>() is null && Panels.Count == 0;

    private void Turn(int page)
    {
        Page = Math.Clamp(page, 0, Pages.Length - 1);
        for (var i = 0; i < Pages.Length; i++)
        {
            Pages[i].SetActive(i == Page);
        }
        if (Title is not null)
        {
            Title.Text = HelpPages.Titles[Page];
        }
        if (PageNumber is not null)
        {
            PageNumber.Text = $"{Page + 1} / {Pages.Length}";
        }
        if (Page == 0 && ControlsText is not null)
        {
            ControlsText.Text = HelpPages.Controls(Bindings, LastDevice);
        }
        if (Prev is not null)
        {
            Prev.Interactable = Page > 0;
        }
        if (Next is not null)
        {
            Next.Interactable = Page < Pages.Length - 1;
            // On the last page the ring goes to Close, so a player pressing on and on leaves the help.
            if (Panel?.GetInChildren<UiFocusGroup>() is { } group)
            {
                group.Default = Next.Interactable ? Next : Close;
            }
        }
    }
}
