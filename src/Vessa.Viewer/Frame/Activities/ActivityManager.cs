using System.Collections;
using Vessa.Engine;
using Vessa.Viewer.Actions;
using Vessa.Viewer.Util;
using SoundManager = Vessa.Viewer.Sound.SoundManager;

namespace Vessa.Viewer.Frame.Activities;

/// <summary>
/// Runs the application as a series of activities: leaves the current one (waiting for its outro),
/// clears every queued action and loaded sound, and loads the next activity's scene additively. Made on
/// first use; it survives scene changes.
/// </summary>
public sealed class ActivityManager : Behaviour
{
    /// <summary>The name of the manager's scene object.</summary>
    public const string ObjectName = "ActivityManager";

    /// <summary>The tag of the object that carries the current activity.</summary>
    public const string RootTag = "Root";

    private static readonly WorldLocal<ActivityManager?> instance = new();
    private static readonly WorldLocal<ActivityBase?> currentActivity = new();

    /// <summary>Raised with the scene when the scene "Main" has finished loading.</summary>
    public event Action<Scene>? LevelLoadedAction;

    /// <summary>Gets the manager of the current world, creating it when there is none.</summary>
    public static ActivityManager Instance
    {
        get
        {
            var stored = instance.Value;
            if (Objects.Exists(stored))
            {
                return stored!;
            }
            var holder = new SceneObject(ObjectName);
            Objects.DontDestroyOnLoad(holder);
            var created = holder.AddComponent<ActivityManager>();
            instance.Value = created;
            return created;
        }
    }

    /// <summary>
    /// Gets the activity found last: when none is stored (or it was destroyed), the one on the object
    /// tagged "Root", or null. A later activity scene does not replace a stored one that is still alive.
    /// </summary>
    public static ActivityBase? CurrentActivity
    {
        get
        {
            var stored = currentActivity.Value;
            if (!Objects.Exists(stored))
            {
                stored = SceneObject.FindWithTag(RootTag)?.GetComponent<ActivityBase>();
                currentActivity.Value = stored;
            }
            return stored;
        }
    }

    /// <summary>Gets the type of the current activity, or <see cref="ActivityType.None"/> when there is none.</summary>
    public static ActivityType CurrentActivityType => CurrentActivity?.Type ?? ActivityType.None;

    /// <summary>Gets whether an activity change is in progress; requests made meanwhile are dropped.</summary>
    public bool IsLoading { get; private set; }

    /// <summary>
    /// Changes to <paramref name="activity"/>. Ignored while a change is in progress, for
    /// <see cref="ActivityType.None"/> and for the type of the current activity.
    /// </summary>
    public void LoadActivity(ActivityType activity)
    {
        if (IsLoading || activity == ActivityType.None || activity == CurrentActivityType)
        {
            return;
        }
        StartRoutine(LoadSequence(activity));
    }

    /// <inheritdoc />
    protected override void Awake() => Application.BackgroundLoadingPriority = LoadingPriority.Low;

    /// <inheritdoc />
    protected override void OnEnable() => World.Scenes.SceneLoaded += OnSceneLoaded;

    /// <inheritdoc />
    protected override void OnDisable() => World.Scenes.SceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.Name == nameof(ActivityType.Main))
        {
            LevelLoadedAction.Call(scene);
        }
    }

    private IEnumerator LoadSequence(ActivityType activity)
    {
        IsLoading = true;
        var leaving = CurrentActivity;
        if (leaving is not null)
        {
            leaving.Exit();
            // An activity destroyed during its outro has nothing left to wait for.
            while (Objects.Exists(leaving) && leaving.OutroPlaying())
            {
                yield return null;
            }
        }
        BexoAnimManager.Instance.ClearAllActions();
        SoundManager.Instance.UnloadAllSounds();
        yield return StartRoutine(LoadLevel(activity));
    }

    private IEnumerator LoadLevel(ActivityType activity)
    {
        var load = SceneManager.LoadSceneAsync(activity.ToString(), LoadSceneMode.Additive);
        while (!load.IsDone)
        {
            yield return null;
        }
        Application.UnloadUnusedAssets();
        IsLoading = false;
    }
}
