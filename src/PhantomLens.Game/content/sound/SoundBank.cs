namespace PhantomLens.Game.Content;

/// <summary>
/// Every sound and piece of music in the game, synthesised on first use and kept. Each is the same
/// on every run: the composition and the noise come from fixed seeds of their own.
/// Call <see cref="PrepareAll"/> during start-up to build everything at once, spread over the cores.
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

    // Longest first, so a parallel build does not wait on a big piece started last.
    private static readonly Entry[] Entries =
    [
        bossTheme, calmHunt, survivalTheme, menuTheme, tenseHunt,
        shutter, playerHurt, ghostHurt, ghostDeath, ghostDeathFire, bite, explosion, electric, bossSummon, skullLaugh,
        cast, spellLoop, portalOpen, heal, trapPull, trapRelease,
        pickUp, shotModeChange, menuClick, select, purchase, messageOpen, missionComplete, gameOver,
    ];

    /// <summary>The camera: mechanical click-clack and a tiny flash whine.</summary>
    public static SynthSound Shutter => shutter.Sound.Value;

    /// <summary>The player is hurt: a dull thud and a breath.</summary>
    public static SynthSound PlayerHurt => playerHurt.Sound.Value;

    public static SynthSound GhostHurt => ghostHurt.Sound.Value;

    /// <summary>An ordinary ghost death: a dissolving, ethereal sigh.</summary>
    public static SynthSound GhostDeath => ghostDeath.Sound.Value;

    /// <summary>A ghost killed by fire: crackle and whoosh.</summary>
    public static SynthSound GhostDeathFire => ghostDeathFire.Sound.Value;

    public static SynthSound Bite => bite.Sound.Value;

    public static SynthSound Explosion => explosion.Sound.Value;

    /// <summary>An electric discharge: zap and crackle.</summary>
    public static SynthSound Electric => electric.Sound.Value;

    /// <summary>The boss is summoned: a low roar with a choir.</summary>
    public static SynthSound BossSummon => bossSummon.Sound.Value;

    /// <summary>The flame skull's cackle.</summary>
    public static SynthSound SkullLaugh => skullLaugh.Sound.Value;

    /// <summary>A spell is cast: a rising shimmer.</summary>
    public static SynthSound Cast => cast.Sound.Value;

    /// <summary>A spell in flight: a hum that loops.</summary>
    public static SynthSound SpellLoop => spellLoop.Sound.Value;

    public static SynthSound PortalOpen => portalOpen.Sound.Value;

    /// <summary>Healing: a bright ascending chime.</summary>
    public static SynthSound Heal => heal.Sound.Value;

    /// <summary>The trap pulling a ghost in: a deep swirling suck that loops.</summary>
    public static SynthSound TrapPull => trapPull.Sound.Value;

    /// <summary>The trap letting go, or a teleport: a pop and a shimmer.</summary>
    public static SynthSound TrapRelease => trapRelease.Sound.Value;

    public static SynthSound PickUp => pickUp.Sound.Value;

    /// <summary>The shot mode changes: a two-tone click.</summary>
    public static SynthSound ShotModeChange => shotModeChange.Sound.Value;

    /// <summary>A menu button: a soft wooden tick.</summary>
    public static SynthSound MenuClick => menuClick.Sound.Value;

    public static SynthSound Select => select.Sound.Value;

    /// <summary>An upgrade is bought: cash and a chime.</summary>
    public static SynthSound Purchase => purchase.Sound.Value;

    public static SynthSound MessageOpen => messageOpen.Sound.Value;

    /// <summary>A floor is cleared: a short fanfare (also the sting after the hunt music).</summary>
    public static SynthSound MissionComplete => missionComplete.Sound.Value;

    /// <summary>The hunt is lost: a falling minor phrase.</summary>
    public static SynthSound GameOver => gameOver.Sound.Value;

    public static SynthSound MenuTheme => menuTheme.Sound.Value;

    /// <summary>Music of the first floors: sparse and slow.</summary>
    public static SynthSound CalmHunt => calmHunt.Sound.Value;

    /// <summary>Music of the deeper floors: a faster pulse and dissonant swells.</summary>
    public static SynthSound TenseHunt => tenseHunt.Sound.Value;

    public static SynthSound BossTheme => bossTheme.Sound.Value;

    public static SynthSound SurvivalTheme => survivalTheme.Sound.Value;

    /// <summary>Every sound, music first, built as it is reached.</summary>
    public static IEnumerable<SynthSound> All
    {
        get
        {
            foreach (Entry entry in Entries)
            {
                yield return entry.Sound.Value;
            }
        }
    }

    /// <summary>Builds every sound now, in parallel; later reads are free.</summary>
    public static void PrepareAll()
    {
        Parallel.ForEach(Entries, entry => _ = entry.Sound.Value);
    }

    /// <summary>A sound by its name, or null (and a log line) for a name the bank does not have.</summary>
    public static SynthSound? Find(string name)
    {
        foreach (Entry entry in Entries)
        {
            if (entry.Name == name)
            {
                return entry.Sound.Value;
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
            Sound = new Lazy<SynthSound>(Build, LazyThreadSafetyMode.ExecutionAndPublication);
        }

        public string Name { get; }

        public Lazy<SynthSound> Sound { get; }

        public SynthSound Build()
        {
            float[] made = Mastering.Level(build(), Mastering.TargetLufs(role), loops);
            return new(Name, Mastering.Sanitise(Name, made), loops, role);
        }
    }
}
