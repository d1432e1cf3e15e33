namespace Vessa.Engine.UI;

/// <summary>Fades, locks or lets pointers through a whole UI subtree at once.</summary>
public sealed class CanvasGroup : Component
{
    private bool blocksRaycasts = true;
    private bool ignoreParentGroups;

    /// <summary>Gets or sets the alpha multiplied into every graphic below, 0 to 1.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Gets or sets whether buttons and fields below react to input.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Gets or sets whether graphics below catch pointers (false lets them through).</summary>
    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set
        {
            if (blocksRaycasts != value)
            {
                blocksRaycasts = value;
                UISystem.Changed(World);
            }
        }
    }

    /// <summary>Gets or sets whether groups above this one are ignored.</summary>
    public bool IgnoreParentGroups
    {
        get => ignoreParentGroups;
        set
        {
            if (ignoreParentGroups != value)
            {
                ignoreParentGroups = value;
                UISystem.Changed(World);
            }
        }
    }

    /// <summary>Gets the combined effect of the groups on and above <paramref name="start"/>.</summary>
    internal static (float Alpha, bool Interactable, bool BlocksRaycasts) Combined(Transform start)
    {
        float alpha = 1f;
        bool interactable = true;
        bool blocks = true;
        for (var t = start; t is not null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group is null)
            {
                continue;
            }
            alpha *= group.Alpha;
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
            if (group.IgnoreParentGroups)
            {
                break;
            }
        }
        return (alpha, interactable, blocks);
    }
}
