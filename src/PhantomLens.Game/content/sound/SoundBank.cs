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

    // The effects' lengths in samples are written here so that a run without a sound device can time
    // them without composing them; the bank's tests check each against what composing gives.
    private static readonly Entry shutter = new("camera-shutter", HuntEffects.Shutter, length: 19_063);
    private static readonly Entry playerHurt = new("player-hurt", HuntEffects.PlayerHurt, length: 21_990);
    private static readonly Entry ghostHurt = new("ghost-hurt", HuntEffects.GhostHurt, length: 30_870);
    private static readonly Entry ghostDeath = new("ghost-death", HuntEffects.GhostDeath, length: 123_480);
    private static readonly Entry ghostDeathFire = new("ghost-death-fire", HuntEffects.GhostDeathFire, length: 81_728);
    private static readonly Entry bite = new("bite", HuntEffects.Bite, length: 11_802);
    private static readonly Entry explosion = new("explosion", HuntEffects.Explosion, length: 70_560);
    private static readonly Entry electric = new("electric", HuntEffects.Electric, length: 26_888);
    private static readonly Entry bossSummon = new("boss-summon", HuntEffects.BossSummon, length: 193_826);
    private static readonly Entry skullLaugh = new("skull-laugh", HuntEffects.SkullLaugh, length: 71_955);
    private static readonly Entry cast = new("cast", MagicEffects.Cast, length: 91_402);
    private static readonly Entry spellLoop = new("spell-loop", MagicEffects.SpellLoop, loops: true, length: 88_200);
    private static readonly Entry portalOpen = new("portal-open", MagicEffects.PortalOpen, length: 123_480);
    private static readonly Entry heal = new("heal", MagicEffects.Heal, length: 105_163);
    private static readonly Entry trapPull = new("trap-pull", MagicEffects.TrapPull, loops: true, length: 88_200);
    private static readonly Entry trapRelease = new("trap-release", MagicEffects.TrapRelease, length: 95_977);
    private static readonly Entry pickUp = new("pick-up", InterfaceEffects.PickUp, length: 35_280);
    private static readonly Entry shotModeChange = new("shot-mode-change", InterfaceEffects.ShotModeChange, length: 7_825);
    private static readonly Entry menuClick = new("menu-click", InterfaceEffects.MenuClick, SoundRole.Interface, length: 12_711);
    private static readonly Entry select = new("select", InterfaceEffects.Select, SoundRole.Interface, length: 13_230);
    private static readonly Entry purchase = new("purchase", InterfaceEffects.Purchase, SoundRole.Interface, length: 117_354);
    private static readonly Entry messageOpen = new("message-open", InterfaceEffects.MessageOpen, SoundRole.Interface, length: 19_998);
    private static readonly Entry missionComplete = new("mission-complete", InterfaceEffects.MissionComplete, length: 196_994);
    private static readonly Entry gameOver = new("game-over", InterfaceEffects.GameOver, length: 264_600);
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

        public Entry(string name, Func<float[]> build, SoundRole role = SoundRole.Effect, bool loops = false, int length = -1)
        {
            Name = name;
            this.build = build;
            this.role = role;
            this.loops = loops;
            Sound = new SynthSound(name, new Lazy<float[]>(Compose, LazyThreadSafetyMode.ExecutionAndPublication), loops, role, length);
        }

        public string Name { get; }

        public SynthSound Sound { get; }

        public SynthSound Build() => new(Name, Compose(), loops, role);

        private float[] Compose() => Mastering.Sanitise(Name, Mastering.Level(build(), Mastering.TargetLufs(role), loops));
    }
}
