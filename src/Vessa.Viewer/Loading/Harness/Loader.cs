using System.Globalization;
using Vessa.Engine;
using Vessa.Engine.UI;
using Vessa.Viewer.Session;

namespace Vessa.Viewer.Loading.Harness;

/// <summary>
/// The start-up screen's component: a tester types a product number and presses the load button; the
/// viewer switches into simulation mode with that product and loads the viewer's scene.
/// </summary>
public sealed class Loader : Behaviour
{
    /// <summary>The text the field shows when what was typed is not a product number.</summary>
    public const string RejectedText = "DERP!";

    /// <summary>The scene the load button opens.</summary>
    public const string ViewerSceneName = "QuonScene";

    /// <summary>The button that starts the viewer, set with the scene.</summary>
    public Button? loadButton;

    /// <summary>The field the product number is typed in, set with the scene.</summary>
    public InputField? inputField;

    /// <inheritdoc />
    protected override void Awake() => Application.TargetFrameRate = 30;

    /// <inheritdoc />
    protected override void Start()
    {
        loadButton?.OnClick.AddListener(Load);
        inputField?.OnEndEdit.AddListener(CheckInput);
    }

    // Only a signed 32-bit decimal number, digits and a leading sign alone, reaches the product id.
    private void CheckInput(string text)
    {
        bool valid = int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _);
        if (!valid && inputField is not null)
        {
            inputField.Text = RejectedText;
        }
        if (loadButton is not null)
        {
            loadButton.Interactable = valid;
        }
    }

    private void Load()
    {
        string text = inputField?.Text ?? string.Empty;
        if (text.Length == 0)
        {
            return;
        }
        var simulator = NativeSimulator.Instance;
        simulator.SetProductID(text);
        simulator.SetSimulationMode(true);
        SceneManager.LoadSceneAsync(ViewerSceneName);
    }
}
