using System.Globalization;
using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// The photo album: the kept photos, newest first, a page of slots at a time. A slot is chosen by
/// pointer, arrow keys or the pad's cross; the chosen photo can be marked as a favourite (never
/// dropped for newer ones) or deleted. Photos are read on a worker as their page opens, a dim print
/// standing in until then; those that cannot be read are left out.
/// </summary>
public sealed class AlbumScreen : Component
{
    private GameServices Services => GameServices.Of(World);

    public const int Columns = 4;
    public const int Rows = 2;
    public const int SlotsPerPage = Columns * Rows;

    public List<SceneObject> slots = new();
    public List<UiImage> slotPhotos = new();
    public List<UiText> slotCaptions = new();
    public List<UiImage> slotStars = new();
    public UiImage? highlight;
    public UiText? pageText;
    public UiText? emptyText;

    private readonly List<JournalEntry> shown = new();
    private AlbumPhotos? photos;
    private int page;
    private int selected;

    public int PageNumber => page;

    public int Selected => selected;

    /// <summary>The photos this screen reads, for checks that wait for them.</summary>
    public AlbumPhotos? Photos => photos;

    /// <summary>The entries on the current page, in slot order.</summary>
    public IReadOnlyList<JournalEntry> OnPage()
    {
        var list = new List<JournalEntry>();
        for (int i = page * SlotsPerPage; i < shown.Count && i < (page + 1) * SlotsPerPage; i++)
        {
            list.Add(shown[i]);
        }
        return list;
    }

    protected override void OnFirstFrame()
    {
        photos = new AlbumPhotos(Services.Games.Service.PhotoFolder);
        Refresh();
    }

    protected override void OnFrameTick()
    {
        // A photo read since: show it, or drop its slot if it cannot be shown.
        if (photos is { HasNews: true })
        {
            Refresh();
        }
        KeyboardState keys = Controls.Keys;
        GamepadState pad = Controls.Gamepad;
        if (keys.WasPressed(Key.Left) || pad.WasPressed(PadButton.DpadLeft))
        {
            Move(-1);
        }
        else if (keys.WasPressed(Key.Right) || pad.WasPressed(PadButton.DpadRight))
        {
            Move(1);
        }
        else if (keys.WasPressed(Key.Up) || pad.WasPressed(PadButton.DpadUp))
        {
            Move(-Columns);
        }
        else if (keys.WasPressed(Key.Down) || pad.WasPressed(PadButton.DpadDown))
        {
            Move(Columns);
        }
    }

    /// <summary>Chooses the photo in a slot of the page (a pointer press on it).</summary>
    public void Select(int slot)
    {
        if (page * SlotsPerPage + slot < shown.Count)
        {
            selected = slot;
            Show();
        }
    }

    public void NextPage()
    {
        if (CountUpTo(((page + 1) * SlotsPerPage) + 1) > (page + 1) * SlotsPerPage)
        {
            page++;
            selected = 0;
            Refresh();
        }
    }

    public void PreviousPage()
    {
        if (page > 0)
        {
            page--;
            selected = 0;
            Refresh();
        }
    }

    public void ToggleFavourite()
    {
        if (Chosen() is JournalEntry entry)
        {
            Services.Games.Service.SetFavourite(entry.Seq, !entry.Favourite);
            Refresh();
        }
    }

    public void DeleteSelected()
    {
        if (Chosen() is JournalEntry entry)
        {
            Services.Games.Service.DeletePhoto(entry.Seq);
            Refresh();
        }
    }

    private JournalEntry? Chosen()
    {
        int i = page * SlotsPerPage + selected;
        return i < shown.Count ? shown[i] : null;
    }

    private void Move(int by)
    {
        int onPage = Math.Min(SlotsPerPage, shown.Count - page * SlotsPerPage);
        if (onPage <= 0)
        {
            return;
        }
        selected = Math.Clamp(selected + by, 0, onPage - 1);
        Show();
    }

    /// <summary>Lists the readable photos, newest first, up to <paramref name="enough"/>: photos are read only as far as the pages shown need.</summary>
    private int CountUpTo(int enough)
    {
        shown.Clear();
        IReadOnlyList<JournalEntry> journal = Services.Games.Service.Journal;
        for (int i = journal.Count - 1; i >= 0 && shown.Count < enough; i--)
        {
            if (journal[i].HasPhoto && photos is not null && photos.Look(journal[i]) != AlbumPhotos.State.None)
            {
                shown.Add(journal[i]);
            }
        }
        return shown.Count;
    }

    // Every photo kept counts until it is found unreadable, so the count can only fall as pages are read.
    private int PageCount()
    {
        int kept = 0;
        foreach (JournalEntry entry in GooglePlayGame.Service.Journal)
        {
            if (entry.HasPhoto && photos is not null && !photos.CannotShow(entry))
            {
                kept++;
            }
        }
        return Math.Max(page + 1, (kept + SlotsPerPage - 1) / SlotsPerPage);
    }

    private void Refresh()
    {
        CountUpTo((page + 1) * SlotsPerPage);
        // A deletion can empty the last page: go back to one that has photos.
        while (page > 0 && page * SlotsPerPage >= shown.Count)
        {
            page--;
        }
        Show();
    }

    private void Show()
    {
        bool vi = CommonUtil.GetLanguage() == Const.LANGUAGE_VI;
        int first = page * SlotsPerPage;
        int onPage = Math.Clamp(shown.Count - first, 0, SlotsPerPage);
        selected = onPage == 0 ? 0 : Math.Clamp(selected, 0, onPage - 1);
        for (int s = 0; s < slots.Count; s++)
        {
            bool used = s < onPage;
            slots[s].SetActive(used);
            if (!used)
            {
                continue;
            }
            JournalEntry entry = shown[first + s];
            if (s < slotPhotos.Count)
            {
                slotPhotos[s].Picture = photos?.Get(entry) ?? AlbumPhotos.Developing;
            }
            if (s < slotCaptions.Count)
            {
                slotCaptions[s].Text = Caption(entry, vi);
            }
            if (s < slotStars.Count)
            {
                slotStars[s].Owner.SetActive(entry.Favourite);
            }
        }
        if (highlight is not null)
        {
            highlight.Owner.SetActive(onPage > 0);
            if (onPage > 0 && slots[selected].GetComponent<UiRect>() is UiRect slot && highlight.Owner.GetComponent<UiRect>() is UiRect frame)
            {
                frame.AnchoredPosition = slot.AnchoredPosition;
            }
        }
        if (pageText is not null)
        {
            pageText.Text = onPage == 0 ? "" : FrontTexts.Get("album_page", page + 1, PageCount());
        }
        emptyText?.Owner.SetActive(shown.Count == 0);
    }

    private static string Caption(JournalEntry entry, bool vi)
    {
        string where = entry.Floor > 0
            ? FrontTexts.Get("floor_title", entry.Floor)
            : (vi ? "Sinh tồn " : "Survival ") + entry.Level.ToString(CultureInfo.InvariantCulture);
        string name = Enum.TryParse(entry.Kind, out Content.GhostKind kind) ? GhostPages.Of(kind).Name(vi) : entry.Kind;
        return string.Create(CultureInfo.InvariantCulture, $"{name}\n{where} · {entry.Score} · {entry.At.ToLocalTime():yyyy-MM-dd}");
    }
}
