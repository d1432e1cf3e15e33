using Vessa.Engine;
using Vessa.Engine.Audio;
using Vessa.Viewer.Actions;
using Vessa.Viewer.Frame;
using Vessa.Viewer.Util;

namespace Vessa.Viewer.Sound;

/// <summary>
/// Plays the viewer's interface sounds by <see cref="SoundID"/>: one audio source per identifier, made on
/// first use under the sound root "Sounds" and reused for every later play, volume fades on a scheduler
/// of its own, and a mute that is stored across runs ("IsMuted"). It lives on "Managers/SoundManager".
/// </summary>
public partial class SoundManager : Behaviour
{
    /// <summary>The stored-settings key of the mute state.</summary>
    public const string IsMutedStringKey = "IsMuted";

    private const string ObjectName = nameof(SoundManager);
    private const string SoundRootName = "Sounds";

    private static readonly WorldLocal<Shared> State = new(static w => new Shared { Muted = ReadStoredMute(w) });
    private static readonly Dictionary<SoundID, string> Names = Enum.GetValues<SoundID>().ToDictionary(id => id, id => id.ToString());

    /// <summary>The sound root: the object under which every audio source of the manager lives; none when the manager was not made by <see cref="Instance"/>.</summary>
    public Transform? Listener;

    /// <summary>The looping sources found under the sound root when it was established.</summary>
    public List<AudioSource> ambientSounds = new();

    /// <summary>The resource path of every identifier's clip, by value.</summary>
    public Dictionary<int, string> soundIDFiles;

    /// <summary>The one streamed source (a long clip played with position control); none until made.</summary>
    public AudioSource? StreamedAudioSource;

    /// <summary>The playback position, in seconds, saved by the last pause or seek (one value for every sound).</summary>
    public float pausedTime;

    private BexoAnimManager? animManager;

    // Set when Instance made this manager: its sound root is then made again when it dies with a scene.
    // A manager placed in a scene without a root keeps playing nothing.
    private bool ownsRoot;

    private SoundID streamedSound = SoundID.None;

    /// <summary>Creates the manager with the table of clips.</summary>
    public SoundManager() => soundIDFiles = SoundIDFiles.GetSoundIDFiles();

    /// <summary>
    /// Gets the manager of the current world, making "Managers/SoundManager" (with the manager, its
    /// scheduler and the scene's audio listener) and the sound root "Sounds" when there are none.
    /// </summary>
    public static SoundManager Instance
    {
        get
        {
            var state = State.Value;
            if (Objects.Exists(state.Instance))
            {
                return state.Instance!;
            }
            var holder = SceneObject.Find(Managers.ObjectName + "/" + ObjectName);
            if (holder is null)
            {
                holder = new SceneObject(ObjectName);
                holder.Transform.SetParent(Managers.GetOrCreate().Transform, worldPositionStays: false);
                var created = holder.AddComponent<SoundManager>();
                holder.AddComponent<AudioListener>();
                created.ownsRoot = true;
                created.EstablishRoot();
            }
            state.Instance = holder.GetComponent<SoundManager>() ?? holder.AddComponent<SoundManager>();
            return state.Instance;
        }
    }

    /// <summary>
    /// Gets or sets whether all sound is silenced (through the listener's volume). Setting it stores it
    /// under "IsMuted", so the next run starts the same way.
    /// </summary>
    public static bool Mute
    {
        get => IsMuted(World.Current);
        set => SetMute(World.Current, value);
    }

    /// <summary>Raised with the identifier of every sound the manager of the current world starts playing (plays, resumes, fade-ins, queued sounds).</summary>
    public static event Action<SoundID>? SoundStarted
    {
        add => State.Value.Started += value;
        remove => State.Value.Started -= value;
    }

    /// <summary>Forgets the stored manager, so the next <see cref="Instance"/> looks it up again.</summary>
    public void Cleanup() => State.Of(World).Instance = null;

    internal static bool IsMuted(World world) => State.Of(world).Muted;

    internal static void SetMute(World world, bool muted)
    {
        State.Of(world).Muted = muted;
        SettingsStore.Of(world).SetInt(IsMutedStringKey, muted ? 1 : 0);
        ApplyMute(world);
    }

    /// <summary>Sets the listener's volume from the mute state: 0 when muted, else 1.</summary>
    internal static void ApplyMute(World world) => AudioSystem.Of(world).ListenerVolume = IsMuted(world) ? 0f : 1f;

    /// <inheritdoc/>
    protected override void Awake()
    {
        State.Of(World).Muted = ReadStoredMute(World);
        ApplyMute(World);
        animManager = SceneObject.AddComponent<BexoAnimManager>();
    }

    private static bool ReadStoredMute(World world) => SettingsStore.Of(world).GetInt(IsMutedStringKey, 0) == 1;

    private static string NameOf(SoundID sound) => Names.TryGetValue(sound, out var name) ? name : sound.ToString();

    // The private scheduler; made here too for a manager whose object was inactive when it was added.
    private BexoAnimManager Scheduler => animManager ??= SceneObject.AddComponent<BexoAnimManager>();

    private string PathOf(SoundID sound) => soundIDFiles.TryGetValue((int)sound, out var path) ? path : NameOf(sound);

    /// <summary>Gets whether there is a sound root, first making it again when the one this manager made died with its scene.</summary>
    private bool HasRoot()
    {
        if (Objects.Exists(Listener))
        {
            return true;
        }
        if (!ownsRoot)
        {
            return false;
        }
        EstablishRoot();
        return true;
    }

    private void EstablishRoot()
    {
        var root = SceneObject.Find(SoundRootName);
        if (root is null)
        {
            root = new SceneObject(SoundRootName);
            root.Transform.SetParent(Transform, worldPositionStays: false);
        }
        Listener = root.Transform;
        EnumerateAmbientSounds();
    }

    private AudioSource? FindSource(SoundID sound)
    {
        string name = NameOf(sound);
        var root = Listener!;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (!child.SceneObject.IsDestroyed && child.SceneObject.Name == name)
            {
                return child.SceneObject.GetComponent<AudioSource>();
            }
        }
        return null;
    }

    private AudioSource GetOrCreate(SoundID sound) => FindSource(sound) ?? CreateSound(sound)!;

    /// <summary>Plays a source and tells the observers, when it did start.</summary>
    private void PlayAndReport(AudioSource source, SoundID sound)
    {
        source.Play();
        if (source.IsPlaying && sound != SoundID.None)
        {
            State.Of(World).Started.Call(sound);
        }
    }

    private void ClearQueue(AudioSource source) => Scheduler.ClearActions(source.Transform);

    private sealed class Shared
    {
        public SoundManager? Instance;
        public bool Muted;
        public Action<SoundID>? Started;
    }
}
