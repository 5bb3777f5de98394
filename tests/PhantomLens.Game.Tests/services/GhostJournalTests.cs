/*
 * Follows a ghost from the camera's shot to its journal entry and photo request, in a small world
 * without a scene. The constructor sets up a player with a shooter, and a games store on disk that
 * the world's services use; Ghost places a target straight ahead and Shoot fires and runs the
 * frames. The fake photographer stands in for the host's camera: it notes the paths asked for and
 * returns the outcomes a test has queued. Tests then compare the store's journal with those paths.
 */
using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Content;

namespace PhantomLens.Game.Tests.services;

/// <summary>The killing shot of the camera writes a ghost into the journal, with a photo where the host takes one.</summary>
public sealed class GhostJournalTests : IDisposable
{
    private readonly World world = GameWorlds.New();
    private readonly LocalGamesService games = new(Path.Combine(Path.GetTempPath(), "phantomlens-journal-shot-" + Guid.NewGuid().ToString("N")));
    private readonly PlayerShooting shot;
    private readonly FakePhotographer camera = new();

    public GhostJournalTests()
    {
        GameServices.Of(world).Games.Use(games);
        // The score is static and outlives a test, so it is cleared here. With the mode and screen
        // texts below, the entry is expected to carry floor 6 and survival level 0.
        ScoreManager.score = 0;
        CommonUtil.WriteText(Const.MODE_KEY, "1");
        CommonUtil.WriteText(Const.SCREEN_KEY, "6");
        var player = new SceneObject("Player", world) { Tag = "Player" };
        PlayerHealth health = player.AddComponent<PlayerHealth>();
        shot = new SceneObject("Shooter", player.Transform).AddComponent<PlayerShooting>(s => s.ph = health);
    }

    public void Dispose()
    {
        // The folder is read before the store is disposed. Pooled SQLite connections can keep the
        // file open after that, so the pools are cleared before the folder is deleted.
        string? folder = Path.GetDirectoryName(games.FilePath);
        games.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder!, recursive: true);
    }

    /// <summary>
    /// No file is ever written: a request is noted even when it is refused, and the result only
    /// tells the caller whether a photo will come. Outcomes leave the queue one per call, oldest
    /// first, and false means none is waiting.
    /// </summary>
    private sealed class FakePhotographer : IPhotographer
    {
        public readonly List<string> Asked = new();
        public readonly Queue<PhotoOutcome> Finished = new();
        public bool Refuses;

        public bool Request(string path, int size)
        {
            Asked.Add(path);
            return !Refuses;
        }

        public bool TryTakeFinished(out PhotoOutcome outcome) => Finished.TryDequeue(out outcome);
    }

    /// <summary>A ghost 10 ahead that takes two ordinary shots (40 each) to destroy.</summary>
    private EnemyHealth Ghost(bool withPage = true)
    {
        var ghost = new SceneObject("Witch", world) { Layer = Layers.Shootable, Tag = Const.ENEMY_TAG };
        ghost.Transform.Position = new Vector3(0f, 0f, 10f);
        ghost.AddComponent<SphereCollider>(c => c.Radius = 1f);
        var body = new SceneObject("Body", ghost.Transform);
        body.AddComponent<MeshRenderer>(r => r.Mesh = MeshBuilder.Sphere(0.5f, 6, 4));
        if (withPage)
        {
            // This component is what gives a ghost a journal page; without it a kill by the camera
            // leaves no entry.
            ghost.AddComponent<JournalKind>(k => k.kind = GhostKind.Witch);
        }
        return ghost.AddComponent<EnemyHealth>(h =>
        {
            // The first shot leaves 60 - 40 = 20, so it hurts without destroying and the second
            // one kills.
            h.maxHealth = 60;
            h.scoreValue = 25;
        });
    }

    /// <summary>
    /// Runs 35 frames of 0.01 s after each shot, 0.35 s in all, so that the next shot is a separate
    /// one and the hit has been dealt with before the test looks.
    /// </summary>
    private void Shoot(int times)
    {
        for (int i = 0; i < times; i++)
        {
            shot.Fire();
            for (int f = 0; f < 35; f++)
            {
                world.RunFrame(0.01f);
            }
        }
    }

    [Fact]
    public void The_killing_shot_writes_the_ghost_down_once_with_its_floor_score_and_photo()
    {
        world.Devices.Photographer = camera;
        EnemyHealth ghost = Ghost();

        Shoot(1);
        Assert.Empty(games.Journal);                   // hurt, not destroyed
        Shoot(3);                                      // the kill, then shots at nothing

        JournalEntry entry = Assert.Single(games.Journal);
        Assert.True(ghost.IsDead);
        Assert.Equal(("Witch", 6, 0, 25L), (entry.Kind, entry.Floor, entry.Level, entry.Score));
        string asked = Assert.Single(camera.Asked);
        // The entry keeps a bare file name while the photographer is given the full path, so the
        // two match only once joined with the photo folder.
        Assert.Equal(Path.Combine(games.PhotoFolder!, entry.File!), asked);
    }

    [Fact]
    public void The_destroyed_ghost_stands_still_for_its_photo_and_goes_the_frame_after()
    {
        world.Devices.Photographer = camera;
        Ghost();
        shot.Fire();
        world.RunFrame(0.31f);
        shot.Fire();
        // Stops at the very frame that writes the entry, because the double is gone soon after;
        // the limit of 31 frames ends the loop if no entry comes.
        for (int f = 0; f < 31 && games.Journal.Count == 0; f++)
        {
            world.RunFrame(0.01f);
        }
        Assert.Single(games.Journal);
        SceneObject? still = world.FindAny("PhotoDouble");
        Assert.NotNull(still);                         // drawn in the frame the photo is taken from
        // The double is a holder whose first child stands where the ghost was.
        Assert.Equal(new Vector3(0f, 0f, 10f), still!.GetChild(0).Transform.Position);
        world.RunFrame(0.01f);
        world.RunFrame(0.01f);
        Assert.Null(world.FindAny("PhotoDouble"));
    }

    [Fact]
    public void Kills_that_are_not_the_cameras_and_ghosts_without_a_page_are_not_written_down()
    {
        world.Devices.Photographer = camera;
        // This ghost has a page and 999 is far more than its 60 health, so only the kind of damage
        // keeps it out of the journal.
        Ghost().DamageEnemy(999f, Const.FIRE_TYPE);   // the fire ball's explosion
        world.RunFrame(0.01f);
        Ghost(withPage: false);                        // a practice target
        Shoot(2);

        Assert.Empty(games.Journal);
        Assert.Empty(camera.Asked);
    }

    [Fact]
    public void Without_a_photographer_or_when_it_refuses_the_entry_has_no_photo()
    {
        Ghost();
        Shoot(2);                                      // headless: no photographer at all
        // The kill is still written down on a refusal; only the photo is missing, and no double is
        // left standing.
        camera.Refuses = true;
        world.Devices.Photographer = camera;
        Ghost();
        Shoot(2);

        Assert.Equal(2, games.Journal.Count);
        Assert.All(games.Journal, e => Assert.False(e.HasPhoto));
        Assert.Null(world.FindAny("PhotoDouble"));
    }

    [Fact]
    public void A_photo_that_could_not_be_written_leaves_the_album_with_a_log_line()
    {
        world.Devices.Photographer = camera;
        Ghost();
        Shoot(2);
        JournalEntry entry = Assert.Single(games.Journal);
        DevLog.ClearRecent();

        // The outcome carries the path that was asked for, which ties the failure to its entry.
        // The entry itself stays, with the same Seq, and loses only its photo.
        camera.Finished.Enqueue(new PhotoOutcome(camera.Asked[0], false, "disk full"));
        GhostJournal.CollectFinishedPhotos(world);

        Assert.False(Assert.Single(games.Journal).HasPhoto);
        Assert.Equal(entry.Seq, games.Journal[0].Seq);
        Assert.Single(DevLog.Recent, l => l.Contains("disk full", StringComparison.Ordinal));
    }
}
