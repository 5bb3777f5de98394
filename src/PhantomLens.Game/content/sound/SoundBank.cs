namespace PhantomLens.Game.Content;

/// <summary>
/// Every sound and piece of music in the game, synthesised on first use of its samples and kept.
/// Each is the same on every run: the composition and the noise come from fixed seeds of their own.
/// Handing a sound to a scene does not compose it; <see cref="PrepareAll()"/> composes everything,
/// spread over the cores, for a program that will play them.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = 44100;

    private static readonly Entry shutter = new("camera-shutter", HuntEffects.Shutter);
    private static readonly Entry playerHurt = new("player-hurt", HuntEffects.PlayerHurt);
    private static readonly Entry ghostHurt = new("ghost-hurt", HuntEffects.GhostHurt);
    private static readonly Entry ghostDeath = new("ghost-death", HuntEffects.GhostDeath);
    private static readonly Entry ghostDeathFire = new("ghost-death-fire", HuntEffects.GhostDeathFire);
    private static readonly Entry bite = new("bite", HuntEffects.Bite);
    private static readonly Entry explosion = new("explosion", HuntEffects.Explosion);
    private static readonly Entry electric = new("electric", HuntEffects.Electric);
    private static readonly Entry bossSummon = new("boss-summon", HuntEffects.BossSummon);
    private static readonly Entry skullLaugh = new("skull-laugh", HuntEffects.SkullLaugh);
    private static readonly Entry cast = new("cast", MagicEffects.Cast);
    private static readonly Entry spellLoop = new("spell-loop", MagicEffects.SpellLoop, loops: true);
    private static readonly Entry portalOpen = new("portal-open", MagicEffects.PortalOpen);
    private static readonly Entry heal = new("heal", MagicEffects.Heal);
    private static readonly Entry trapPull = new("trap-pull", MagicEffects.TrapPull, loops: true);
    private static readonly Entry trapRelease = new("trap-release", MagicEffects.TrapRelease);
    private static readonly Entry pickUp = new("pick-up", InterfaceEffects.PickUp);
    private static readonly Entry shotModeChange = new("shot-mode-change", InterfaceEffects.ShotModeChange);
    private static readonly Entry menuClick = new("menu-click", InterfaceEffects.MenuClick, SoundRole.Interface);
    private static readonly Entry select = new("select", InterfaceEffects.Select, SoundRole.Interface);
    private static readonly Entry purchase = new("purchase", InterfaceEffects.Purchase, SoundRole.Interface);
    private static readonly Entry messageOpen = new("message-open", InterfaceEffects.MessageOpen, SoundRole.Interface);
    private static readonly Entry missionComplete = new("mission-complete", InterfaceEffects.MissionComplete);
    private static readonly Entry gameOver = new("game-over", InterfaceEffects.GameOver);
    private static readonly Entry menuTheme = new("music-menu", MenuMusic.Build, SoundRole.Music, loops: true);
    private static readonly Entry calmHunt = new("music-calm-hunt", CalmHuntMusic.Build, SoundRole.Music, loops: true);
    private static readonly Entry tenseHunt = new("music-tense-hunt", TenseHuntMusic.Build, SoundRole.Music, loops: true);
    private static readonly Entry bossTheme = new("music-boss", BossMusic.Build, SoundRole.Music, loops: true);
    private static readonly Entry survivalTheme = new("music-survival", SurvivalMusic.Build, SoundRole.Music, loops: true);

    // The music first, the menu's leading as the first piece a player hears, then longest first,
    // so a parallel build does not wait on a big piece started last.
    private static readonly Entry[] Entries =
    [
        menuTheme, bossTheme, calmHunt, survivalTheme, tenseHunt,
        shutter, playerHurt, ghostHurt, ghostDeath, ghostDeathFire, bite, explosion, electric, bossSummon, skullLaugh,
        cast, spellLoop, portalOpen, heal, trapPull, trapRelease,
        pickUp, shotModeChange, menuClick, select, purchase, messageOpen, missionComplete, gameOver,
    ];

    /// <summary>The camera: mechanical click-clack and a tiny flash whine.</summary>
    public static SynthSound Shutter => shutter.Sound;

    /// <summary>The player is hurt: a dull thud and a breath.</summary>
    public static SynthSound PlayerHurt => playerHurt.Sound;

    public static SynthSound GhostHurt => ghostHurt.Sound;

    /// <summary>An ordinary ghost death: a dissolving, ethereal sigh.</summary>
    public static SynthSound GhostDeath => ghostDeath.Sound;

    /// <summary>A ghost killed by fire: crackle and whoosh.</summary>
    public static SynthSound GhostDeathFire => ghostDeathFire.Sound;

    public static SynthSound Bite => bite.Sound;

    public static SynthSound Explosion => explosion.Sound;

    /// <summary>An electric discharge: zap and crackle.</summary>
    public static SynthSound Electric => electric.Sound;

    /// <summary>The boss is summoned: a low roar with a choir.</summary>
    public static SynthSound BossSummon => bossSummon.Sound;

    /// <summary>The flame skull's cackle.</summary>
    public static SynthSound SkullLaugh => skullLaugh.Sound;

    /// <summary>A spell is cast: a rising shimmer.</summary>
    public static SynthSound Cast => cast.Sound;

    /// <summary>A spell in flight: a hum that loops.</summary>
    public static SynthSound SpellLoop => spellLoop.Sound;

    public static SynthSound PortalOpen => portalOpen.Sound;

    /// <summary>Healing: a bright ascending chime.</summary>
    public static SynthSound Heal => heal.Sound;

    /// <summary>The trap pulling a ghost in: a deep swirling suck that loops.</summary>
    public static SynthSound TrapPull => trapPull.Sound;

    /// <summary>The trap letting go, or a teleport: a pop and a shimmer.</summary>
    public static SynthSound TrapRelease => trapRelease.Sound;

    public static SynthSound PickUp => pickUp.Sound;

    /// <summary>The shot mode changes: a two-tone click.</summary>
    public static SynthSound ShotModeChange => shotModeChange.Sound;

    /// <summary>A menu button: a soft wooden tick.</summary>
    public static SynthSound MenuClick => menuClick.Sound;

    public static SynthSound Select => select.Sound;

    /// <summary>An upgrade is bought: cash and a chime.</summary>
    public static SynthSound Purchase => purchase.Sound;

    public static SynthSound MessageOpen => messageOpen.Sound;

    /// <summary>A floor is cleared: a short fanfare (also the sting after the hunt music).</summary>
    public static SynthSound MissionComplete => missionComplete.Sound;

    /// <summary>The hunt is lost: a falling minor phrase.</summary>
    public static SynthSound GameOver => gameOver.Sound;

    public static SynthSound MenuTheme => menuTheme.Sound;

    /// <summary>Music of the first floors: sparse and slow.</summary>
    public static SynthSound CalmHunt => calmHunt.Sound;

    /// <summary>Music of the deeper floors: a faster pulse and dissonant swells.</summary>
    public static SynthSound TenseHunt => tenseHunt.Sound;

    public static SynthSound BossTheme => bossTheme.Sound;

    public static SynthSound SurvivalTheme => survivalTheme.Sound;

    /// <summary>Every sound, music first; each is composed when its samples are first read.</summary>
    public static IEnumerable<SynthSound> All
    {
        get
        {
            foreach (Entry entry in Entries)
            {
                yield return entry.Sound;
            }
        }
    }

    // The five pieces of music lead the list.
    private const int MusicCount = 5;

    /// <summary>Builds every sound now, in parallel; later reads are free.</summary>
    public static void PrepareAll() => PrepareAll(-1);

    // The menu's theme first, as the first piece a player hears; then the effects, short, and played
    // at once when wanted (a hunt's first kill would otherwise wait for its sound to be composed);
    // then the rest of the music, whose loops start as soon as they are ready.
    private static readonly Entry[] PrepareOrder = [menuTheme, .. Entries[MusicCount..], .. Entries[1..MusicCount]];

    /// <summary>The order <see cref="PrepareAll()"/> starts the sounds in.</summary>
    public static IEnumerable<string> PrepareOrderNames
    {
        get
        {
            foreach (Entry entry in PrepareOrder)
            {
                yield return entry.Name;
            }
        }
    }

    /// <summary>
    /// As <see cref="PrepareAll()"/> on at most <paramref name="threads"/> threads (-1: as many as
    /// there are cores), for a program that keeps the rest of the machine for drawing meanwhile.
    /// Each thread takes the next sound not yet started, so the order holds on any number of them.
    /// </summary>
    public static void PrepareAll(int threads)
    {
        int lanes = threads > 0 ? threads : Environment.ProcessorCount;
        int next = -1;
        Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane =>
        {
            for (int i = Interlocked.Increment(ref next); i < PrepareOrder.Length; i = Interlocked.Increment(ref next))
            {
                _ = PrepareOrder[i].Sound.Samples;
            }
        });
    }

    /// <summary>
    /// Builds every sound but the music, one after another: for a run without a sound device, where
    /// only the lengths of the sounds that end matter (a loop of music never ends, so it is never
    /// composed). One thread, so it keeps out of the way of a main thread busy starting up.
    /// </summary>
    public static void PrepareEffects()
    {
        for (int i = MusicCount; i < Entries.Length; i++)
        {
            _ = Entries[i].Sound.Samples;
        }
    }

    /// <summary>A sound by its name, or null (and a log line) for a name the bank does not have.</summary>
    public static SynthSound? Find(string name)
    {
        foreach (Entry entry in Entries)
        {
            if (entry.Name == name)
            {
                return entry.Sound;
            }
        }
        Engine.DevLog.Warn($"no sound is called '{name}'");
        return null;
    }

    /// <summary>
    /// Builds a sound afresh, past the cache: for checks that a build always gives the same samples,
    /// and for tools. Null (and a log line) for an unknown name.
    /// </summary>
    public static SynthSound? Synthesise(string name)
    {
        foreach (Entry entry in Entries)
        {
            if (entry.Name == name)
            {
                return entry.Build();
            }
        }
        Engine.DevLog.Warn($"no sound is called '{name}'");
        return null;
    }

    /// <summary>The names of every sound, without building any.</summary>
    public static IEnumerable<string> Names
    {
        get
        {
            foreach (Entry entry in Entries)
            {
                yield return entry.Name;
            }
        }
    }

    private sealed class Entry
    {
        private readonly Func<float[]> build;
        private readonly bool loops;
        private readonly SoundRole role;

        public Entry(string name, Func<float[]> build, SoundRole role = SoundRole.Effect, bool loops = false)
        {
            Name = name;
            this.build = build;
            this.role = role;
            this.loops = loops;
            Sound = new SynthSound(name, new Lazy<float[]>(Compose, LazyThreadSafetyMode.ExecutionAndPublication), loops, role);
        }

        public string Name { get; }

        public SynthSound Sound { get; }

        public SynthSound Build() => new(Name, Compose(), loops, role);

        private float[] Compose() => Mastering.Sanitise(Name, Mastering.Level(build(), Mastering.TargetLufs(role), loops));
    }
}
