using Ambrel;
using Zandrop.Platform.Audio;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>
/// Plays sound effects by <see cref="Sound"/> on pooled sources of each sound's mixer group, each
/// sound no more often than its minimum interval of game time. One per scene; its last-play times
/// start again at 0 in every scene while the game time runs on from the start of the process.
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    /// <summary>The source template of one mixer: the object made for the pool plays through its group.</summary>
    public sealed class SourceTemplate
    {
        public Mixer Mixer;
        public AudioMixerGroup? Group;

        internal string PoolKey = "";
        internal Func<GameObject>? Factory;
    }

    public SoundProfile? profile;
    public List<SourceTemplate> templates = new();

    private readonly Dictionary<Sound, SoundProfile.Data> sounds = new();
    private readonly Dictionary<Mixer, SourceTemplate> templateTable = new();
    private readonly Dictionary<Sound, float> lastPlayTime = new();
    private readonly HashSet<Sound> reportedMissing = new();
    private readonly HashSet<Mixer> reportedMixers = new();

    /// <summary>Builds the scene's sound manager with the authored sound list and one template per mixer.</summary>
    public static SoundManager Create(SoundProfile? profile = null)
    {
        var obj = new GameObject("SoundManager");
        obj.SetActive(false);
        var manager = obj.AddComponent<SoundManager>();
        manager.profile = profile ?? Resources.Load<SoundProfile>("Sounds");
        foreach (var mixer in Enum.GetValues<Mixer>())
            manager.templates.Add(new SourceTemplate { Mixer = mixer, Group = MixerGroups.Of(mixer) });
        obj.SetActive(true);
        return manager;
    }

    protected override void Awake()
    {
        base.Awake();
        if (profile == null) Log.Error("[Sound] No sound list; every sound is silent");
        if (profile != null)
            foreach (var entry in profile.Sounds)
            {
                if (entry == null) continue;
                if (!sounds.TryAdd(entry.Type, entry)) Log.Warning($"[Sound] A second entry for {entry.Type} is ignored");
            }
        foreach (var template in templates)
        {
            if (!templateTable.TryAdd(template.Mixer, template))
            {
                Log.Warning($"[Sound] A second source template for {template.Mixer} is ignored");
                continue;
            }
            Prepare(template);
        }
        foreach (var sound in Enum.GetValues<Sound>()) lastPlayTime[sound] = 0f;
    }

    /// <summary>Plays a sound unless it played less than its minimum interval of game time ago.</summary>
    public void Play(Sound sound)
    {
        if (!sounds.TryGetValue(sound, out var entry))
        {
            if (reportedMissing.Add(sound)) Log.Warning($"[Sound] No entry for {sound}; it stays silent");
            return;
        }
        var now = Time.time;
        lastPlayTime.TryGetValue(sound, out var last);
        if (now - last < entry.MinInterval) return;
        lastPlayTime[sound] = now;

        var template = TemplateOf(entry.Mixer);
        var obj = Pool.Spawn(template.PoolKey, template.Factory!);
        var controller = obj.GetComponent<AudioSourceController>();
        if (controller == null)
        {
            Log.Warning($"[Sound] Pooled source '{obj.name}' has no controller");
            Pool.Despawn(obj);
            return;
        }
        controller.Play(entry);
    }

    /// <summary>The template of a mixer; a mixer without one plays through a master-group template, once reported.</summary>
    private SourceTemplate TemplateOf(Mixer mixer)
    {
        if (templateTable.TryGetValue(mixer, out var template)) return template;
        if (reportedMixers.Add(mixer)) Log.Warning($"[Sound] No source template for mixer {mixer}; the master group stands in");
        template = new SourceTemplate { Mixer = mixer, Group = AudioSystem.Master };
        Prepare(template);
        templateTable[mixer] = template;
        return template;
    }

    private static void Prepare(SourceTemplate template)
    {
        var group = template.Group;
        var name = "SoundSource " + template.Mixer;
        template.PoolKey = name + (group == null ? "" : "/" + group.name);
        template.Factory = () =>
        {
            var obj = new GameObject(name);
            var source = obj.AddComponent<AudioSource>();
            source.outputAudioMixerGroup = group;
            obj.AddComponent<AudioSourceController>().source = source;
            return obj;
        };
    }
}
