using Vessa.Engine;
using Vessa.Engine.Animation;
using Vessa.Engine.UI;
using Vessa.Viewer.UI;
using Vessa.Viewer.Util;

namespace Vessa.Viewer.Panels;

/// <summary>
/// The viewer's always-present layer: a close button, a help button and the scan icon that invites the
/// user to sweep the phone over the floor. It turns clicks into two events, and fades the buttons and
/// plays the scan animation when the session controller asks; it decides nothing itself.
/// </summary>
public sealed class MainPanel : Behaviour
{
    private const float FadeTime = 0.2f;
    private const float ForcedFadeTime = 0.3f;

    /// <summary>The close button, set in the scene.</summary>
    public Button? closeButton;

    /// <summary>The help button, set in the scene.</summary>
    public Button? helpButton;

    /// <summary>Fades the help button's image.</summary>
    public ImageFade? helpButtonFade;

    /// <summary>Fades the close button's image.</summary>
    public ImageFade? closeButtonFade;

    /// <summary>The scan icon, moved only by its animation.</summary>
    public Image? scanIcon;

    /// <summary>Plays the scan icon's states "ScanIconMove" and "ScanIcon_Hide".</summary>
    public Animator? scanIconAnimator;

    /// <summary>Raised when the close button is clicked.</summary>
    public event Action? OnCloseButtonTappedEvent;

    /// <summary>Raised when the help button is clicked.</summary>
    public event Action? OnHelpButtonTappedEvent;

    /// <summary>Raises <see cref="OnHelpButtonTappedEvent"/>; the help button's click calls it.</summary>
    public void OnHelpButtonTapped() => OnHelpButtonTappedEvent.Call();

    /// <summary>Fades the close button in (not forced) or out over 0.2 s; it is clickable exactly while shown, from the call on.</summary>
    public void ShowCloseButton(bool isShown) => ShowButton(closeButton, closeButtonFade, isShown);

    /// <summary>Fades the help button in (not forced) or out over 0.2 s; it is clickable exactly while shown, from the call on.</summary>
    public void ShowHelpButton(bool isShown) => ShowButton(helpButton, helpButtonFade, isShown);

    /// <summary>Fades both buttons in from 0 over 0.3 s, whatever fade is running, and makes them clickable.</summary>
    public void ForceShowHelpAndCloseButton()
    {
        ForceShow(helpButton, helpButtonFade);
        ForceShow(closeButton, closeButtonFade);
    }

    /// <summary>Starts the scan icon's sweep.</summary>
    public void ShowScanAnimation()
    {
        if (Objects.Exists(scanIconAnimator))
        {
            scanIconAnimator!.Play("ScanIconMove");
        }
    }

    /// <summary>Cross-fades the scan icon to its hidden state over a tenth of that state's length.</summary>
    public void HideShowScanAnimaton()
    {
        if (Objects.Exists(scanIconAnimator))
        {
            scanIconAnimator!.CrossFade("ScanIcon_Hide", 0.1f);
        }
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        // Bound here only: a second binding in the scene would raise each event twice.
        if (Objects.Exists(closeButton))
        {
            closeButton!.OnClick.AddListener(() => OnCloseButtonTappedEvent.Call());
        }
        if (Objects.Exists(helpButton))
        {
            helpButton!.OnClick.AddListener(OnHelpButtonTapped);
        }
    }

    private static void ShowButton(Button? button, ImageFade? fade, bool isShown)
    {
        if (Objects.Exists(fade))
        {
            if (isShown)
            {
                fade!.Show(true, FadeTime, false);
            }
            else
            {
                fade!.Hide(true, FadeTime);
            }
        }
        if (Objects.Exists(button))
        {
            button!.Interactable = isShown;
        }
    }

    private static void ForceShow(Button? button, ImageFade? fade)
    {
        if (Objects.Exists(fade))
        {
            fade!.Show(true, ForcedFadeTime, true);
        }
        if (Objects.Exists(button))
        {
            button!.Interactable = true;
        }
    }
}
