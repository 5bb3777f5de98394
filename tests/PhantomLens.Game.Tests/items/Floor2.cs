using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Tests.enemies;

namespace PhantomLens.Game.Tests.items;

/// <summary>Floor 2 with its lights and no ghosts in the way: the items, the buttons, the banner, the shooter.</summary>
internal sealed class Floor2 : IDisposable
{
    public Floor2()
    {
        Hunt = Hunt.Story(2).Begin();
        LimeTemplate = Hunt.Host.FindComponent<EnemySpawn>()!.enemy!;
        Hunt.NoGhosts();
        // Past the first interval, so a requested shot fires on the next frame.
        Hunt.Seconds(0.5f);
        Lights = Hunt.Host.FindComponent<ItemManager>()!;
        Shot = Hunt.Host.Get<PlayerShooting>("Shooter");
        Message = MesageManager.instance!;
        Templates = LimeTemplate.GetComponent<EnemyHealth>()!.item;
    }

    public Hunt Hunt { get; }

    public SceneObject LimeTemplate { get; }

    public ItemManager Lights { get; }

    public PlayerShooting Shot { get; }

    public MesageManager Message { get; }

    public List<SceneObject> Templates { get; }

    public AudioEffectManager Effects => AudioEffectManager.instance!;

    /// <summary>The hunt's effect player is playing this sound now.</summary>
    public bool Heard(SoundClip? clip) => Effects.effectAudio!.IsPlaying && ReferenceEquals(Effects.effectAudio.Clip, clip);

    public bool HeardModeChange => Heard(Effects.changeWpAudio);

    public bool HeardPickUp => Heard(Effects.pickupAudio);

    public SceneObject Template(int itemType) => Templates.Single(t => t.GetComponent<ItemEffect>()!.itemType == itemType);

    /// <summary>Something on the shootable layer straight ahead of the view, this far away.</summary>
    public SceneObject Ahead(SceneObject template, float distance = 10f) =>
        Hunt.Host.World.Copy(template, Shot.Transform.Position + Shot.Transform.Forward * distance, Quaternion.Identity);

    /// <summary>Asks for a shot and runs the frame that takes it.</summary>
    public void Photo()
    {
        Shot.Fire();
        Hunt.Host.Step(Hunt.Step);
    }

    /// <summary>Lets the interval pass and any sound end.</summary>
    public void Settle() => Hunt.Seconds(1f);

    public void Dispose() => Hunt.Dispose();
}
