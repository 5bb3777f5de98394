using System.Globalization;
using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

/// <summary>
/// The ghost journal's entries: each ghost the camera's shot destroys is written down with the
/// place and score of that moment, and where a window is open, photographed at the cross-hair.
/// </summary>
public static class GhostJournal
{
    /// <summary>Pixels on a side of a photo: the view around the cross-hair, flash and all.</summary>
    public const int PhotoSize = 320;

    /// <summary>The shot that destroyed <paramref name="ghost"/>. Ghosts without a journal page (practice targets) are not written down.</summary>
    public static void KillingShot(EnemyHealth ghost)
    {
        ArgumentNullException.ThrowIfNull(ghost);
        JournalKind? mark = ghost.GetComponent<JournalKind>();
        if (mark is null || ghost.Owner.World is not { } world)
        {
            return;
        }
        LocalGamesService service = GameServices.Of(world).Games.Service;
        bool survival = CommonUtil.ReadInt(Const.MODE_KEY, Const.STORY_MODE) == Const.SURVIVE_MODE;
        int floor = survival ? 0 : CommonUtil.ReadInt(Const.SCREEN_KEY);
        int level = survival ? ScoreManager.level : 0;
        string? file = RequestPhoto(service, mark.kind, ghost.Owner);
        if (service.RecordJournal(mark.kind.ToString(), floor, level, ScoreManager.score, file, out _))
        {
            JournalBanner.Current?.Show(mark.kind);
        }
    }

    private static string? RequestPhoto(LocalGamesService service, GhostKind kind, SceneObject ghost)
    {
        IPhotographer? camera = ghost.World?.Devices.Photographer;
        string? folder = service.PhotoFolder;
        if (camera is null || folder is null || !service.IsSaving)
        {
            return null;
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Warn($"journal: the photo folder {folder} cannot be made ({e.Message}); the ghost is written down without a photo");
            return null;
        }
        string name = string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}-{kind}-{Guid.NewGuid().ToString("N")[..4]}.png");
        if (!camera.Request(Path.Combine(folder, name), PhotoSize))
        {
            return null;
        }
        PhotoDouble.Leave(ghost);
        return name;
    }

    /// <summary>Photos whose writing failed leave the album; the journal entry stays. Called each frame of a hunt.</summary>
    public static void CollectFinishedPhotos(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        IPhotographer? camera = world.Devices.Photographer;
        if (camera is null)
        {
            return;
        }
        while (camera.TryTakeFinished(out PhotoOutcome outcome))
        {
            if (outcome.Written)
            {
                continue;
            }
            DevLog.Warn($"journal: the photo {outcome.Path} could not be written ({outcome.Problem}); its ghost stays in the journal without it");
            LocalGamesService service = GameServices.Of(world).Games.Service;
            string name = Path.GetFileName(outcome.Path);
            IReadOnlyList<JournalEntry> entries = service.Journal;
            for (int i = entries.Count - 1; i >= 0; i--)
            {
                if (entries[i].File == name)
                {
                    service.DeletePhoto(entries[i].Seq);
                    break;
                }
            }
        }
    }
}
