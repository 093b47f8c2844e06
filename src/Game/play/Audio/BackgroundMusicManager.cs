using System.Text.Json.Serialization;
using Zandrop.Platform.Audio;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using Zandrop.Platform.Tweening;

namespace MorvaneGames;

/// <summary>
/// The music player that survives scene loads: a clip by kind of scene (menu or level) and by the
/// difficulty of the current level, crossfades between clips, the duck while a level is over, and
/// the music switch of the settings.
/// </summary>
public sealed class BackgroundMusicManager : Behaviour
{
    static BackgroundMusicManager() => GlobalState.Join(typeof(BackgroundMusicManager));

    public enum Type
    {
        MenuDefault = 0,
        MenuHardLevel = 1,
        GameplayDefault = 2,
        GameplayHardLevel = 3,
    }

    public sealed class Clip
    {
        public Type Type;

        [JsonConverter(typeof(AudioClipNameConverter))]
        public AudioClip? AudioClip;

        /// <summary>The clip's full volume.</summary>
        public float Volume;
    }

    /// <summary>The authored values of the player, read from the asset "Music".</summary>
    public sealed class Settings
    {
        public float fadeDuration = 1f;
        public float pauseVolume = 0.25f;
        public List<Clip> clips = new();
    }

    public const string MusicKey = "togglebutton:Music";

    public static BackgroundMusicManager? Instance;

    public AudioSource? audioSource;
    public float fadeDuration = 1f;
    public float pauseVolume = 0.25f;
    public List<Clip> clips = new();
    public string currentScene = "";
    public bool isPaused;
    public Clip currentClip = new();

    private Tween? fade;
    private readonly HashSet<Type> reportedMissing = new();

    /// <summary>Builds the player with a looping source on the background group and the authored clips.</summary>
    public static BackgroundMusicManager Create(Settings? settings = null)
    {
        settings ??= Resources.Load<Settings>("Music");
        if (settings == null)
        {
            Log.Error("[Music] No music settings; the player starts without clips");
            settings = new Settings();
        }
        var obj = new GameObject("BackgroundMusicManager");
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.loop = true;
        source.volume = 0f;
        source.outputAudioMixerGroup = MixerGroups.Background;
        var manager = obj.AddComponent<BackgroundMusicManager>();
        manager.audioSource = source;
        manager.fadeDuration = settings.fadeDuration;
        manager.pauseVolume = settings.pauseVolume;
        manager.clips = settings.clips;
        obj.SetActive(true);
        return manager;
    }

    protected override void Awake()
    {
        if (Instance is { IsAlive: true } && Instance != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        Instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        if (Instance != this) return;
        var on = Stores.SaveFile.Load(MusicKey, true);
        currentScene = SceneManager.GetActiveScene().name;
        SceneManager.sceneLoaded += OnSceneLoaded;
        Enable(on);
    }

    protected override void OnDestroy()
    {
        SceneManager.sceneLoaded -= OnSceneLoaded;
        if (Instance == this) Instance = null;
    }

    private void OnSceneLoaded(Scene scene)
    {
        isPaused = false;
        currentScene = scene.name;
        Play();
    }

    /// <summary>The music switch.</summary>
    public void Enable(bool on)
    {
        if (audioSource == null) return;
        fade?.Kill();
        if (on)
        {
            audioSource.enabled = true;
            Play();
        }
        else
        {
            audioSource.Stop();
            audioSource.enabled = false;
        }
    }

    /// <summary>
    /// Ducks the music (<paramref name="duck"/> true) or lifts the duck. An explicit state rather than
    /// a flip: a game over reported twice must not lift the duck it just set.
    /// </summary>
    public void Pause(bool duck)
    {
        if (audioSource == null || isPaused == duck) return;
        isPaused = duck;
        fade?.Kill();
        fade = FadeTo(isPaused ? pauseVolume : currentClip.Volume, fadeDuration * 0.5f);
    }

    /// <summary>Chooses and starts the clip for the current scene and level.</summary>
    public void Play()
    {
        if (audioSource == null) return;
        var wanted = WantedType();
        Clip? entry = null;
        foreach (var clip in clips)
            if (clip.Type == wanted) { entry = clip; break; }
        if (entry?.AudioClip == null)
        {
            if (reportedMissing.Add(wanted)) Log.Warning($"[Music] No clip for {wanted}; the music stays as it is");
            return;
        }

        if (audioSource.clip == entry.AudioClip && currentClip.AudioClip == entry.AudioClip)
        {
            if (audioSource.volume < currentClip.Volume)
            {
                StartSource();
                fade?.Kill();
                fade = FadeTo(currentClip.Volume, fadeDuration * 0.5f);
            }
            else if (!audioSource.isPlaying)
            {
                StartSource();
            }
            return;
        }
        currentClip = entry;
        CrossfadeClip(entry);
    }

    /// <summary>Fades out, swaps the clip at the midpoint and fades in to the clip's volume.</summary>
    public void CrossfadeClip(Clip clip)
    {
        if (audioSource == null) return;
        fade?.Kill();
        var source = audioSource;
        var sequence = Tweens.Sequence();
        sequence.SetUpdate(true);
        sequence.Append(FadeTo(0f, fadeDuration).OnComplete(() =>
        {
            source.Stop();
            source.clip = clip.AudioClip;
            StartSource();
        }));
        sequence.Append(FadeTo(clip.Volume, fadeDuration));
        fade = sequence;
    }

    private Type WantedType()
    {
        var menu = currentScene.Contains("Menu", StringComparison.Ordinal);
        var hard = (Game.LevelProfile?.DifficultyLevel ?? LevelProfile.Difficulty.Normal) != LevelProfile.Difficulty.Normal;
        return menu
            ? hard ? Type.MenuHardLevel : Type.MenuDefault
            : hard ? Type.GameplayHardLevel : Type.GameplayDefault;
    }

    // A switched-off source keeps its clip and volume but does not sound.
    private void StartSource()
    {
        if (audioSource is { isActiveAndEnabled: true, isPlaying: false }) audioSource.Play();
    }

    // Music fades in real time: the game speed changes how fast play runs, not how the music sounds.
    private Tween FadeTo(float volume, float seconds)
    {
        var source = audioSource!;
        return Tweens.To(() => source.volume, v => source.volume = v, volume, seconds).SetEase(Ease.Linear).SetUpdate(true);
    }
}
