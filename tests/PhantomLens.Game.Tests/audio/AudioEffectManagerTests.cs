/*
 * Plays small hunt scenes in a headless host and checks which effect clip gets started and which
 * is merely set. The constructor registers the scenes, whose players come from AddPlayer, and puts
 * a recording output behind the world's audio. Tests load a scene, take the static instance it
 * brings, ask for effects, and compare the source's state with the recorded starts.
 */
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.Audio;

public sealed class AudioEffectManagerTests
{
    private static readonly SoundClip PickUp = new("pick-up", new float[100], 100);       // 1 s
    private static readonly SoundClip ModeChange = new("mode change", new float[50], 100); // 0.5 s

    private readonly HeadlessHost host;
    private readonly RecordingOutput output = new();

    public AudioEffectManagerTests()
    {
        host = new HeadlessHost(scenes =>
        {
            new GameServices().HandTo(scenes.World);
            scenes.Register("HuntA", _ => AddPlayer("EffectsA"));
            scenes.Register("HuntB", _ =>
            {
                // The order matters: the last test expects the player added first to be the
                // instance.
                AddPlayer("EffectsB");
                AddPlayer("EffectsB2");
            });
        });
        host.World.Audio.Output = output;
    }

    private void AddPlayer(string name)
    {
        var obj = new SceneObject(name, host.World);
        obj.AddComponent<SoundSource>();
        obj.AddComponent<AudioEffectManager>(a =>
        {
            a.pickupAudio = PickUp;
            a.changeWpAudio = ModeChange;
        });
    }

    [Fact]
    public void A_shot_mode_chosen_while_the_pick_up_sound_plays_changes_the_clip_but_starts_nothing()
    {
        host.Load("HuntA");
        AudioEffectManager effects = AudioEffectManager.instance!;
        SoundSource source = effects.effectAudio!;

        effects.ItemEffect();
        // At 0.3 s the 1 s pick-up sound is still playing, so the next request meets a busy
        // source.
        host.Run(0.3f);
        effects.ChangeItemEffect();
        host.Step();

        Assert.Same(ModeChange, source.Clip);
        Assert.True(source.IsPlaying);
        // A restart would have put Time back near zero; running on leaves it at 0.3 s or a little
        // more.
        Assert.True(source.Time > 0.25f, "the pick-up sound was started again");
        Assert.Equal([(source, PickUp)], output.Plays);

        // Once the pick-up sound has run out, the next choice is heard.
        host.Run(0.8f);
        // 0.3 s, one step and 0.8 s add up to more than the pick-up's 1 s.
        Assert.False(source.IsPlaying);
        effects.ChangeItemEffect();
        host.Step();

        Assert.True(source.IsPlaying);
        Assert.Equal((source, ModeChange), output.Plays[^1]);
    }

    [Fact]
    public void Two_effects_asked_for_in_one_frame_start_only_the_first()
    {
        host.Load("HuntA");
        AudioEffectManager effects = AudioEffectManager.instance!;

        effects.ChangeItemEffect();
        effects.ItemEffect();
        host.Step();

        Assert.Single(output.Plays);
        // The later request still set the clip although one start was recorded, so Clip alone
        // doesn't tell what is heard.
        Assert.Same(PickUp, effects.effectAudio!.Clip);
    }

    [Fact]
    public void Each_hunt_has_its_own_effect_player_and_the_first_of_a_scene_is_the_one()
    {
        host.Load("HuntA");
        Assert.Equal("EffectsA", AudioEffectManager.instance!.Name);

        host.World.Scenes.Load("HuntB");
        host.Step();

        Assert.Equal("EffectsB", AudioEffectManager.instance!.Name);
        // The second one of the scene still plays through its own source.
        var second = host.Get<AudioEffectManager>("EffectsB2");
        // No step follows this call: the source must be playing as soon as it returns.
        second.ItemEffect();
        Assert.True(second.effectAudio!.IsPlaying);
    }
}
