using System.Globalization;
using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// The ghost journal: one page per ghost kind. A kind the camera never destroyed is a dark
/// silhouette of its own body with "?"; a destroyed one shows its best photo, how many were destroyed, the day of
/// the first, and what it does and how to beat it.
/// </summary>
public sealed class JournalScreen : Component
{
    private GameServices Services => GameServices.Of(World);

    public UiImage? photo;
    public UiImage? silhouette;
    public UiText? unknownMark;
    public UiText? kindName;
    public UiText? countText;
    public UiText? firstText;
    public UiText? description;
    public UiText? pageText;

    private AlbumPhotos? photos;
    private int page;
    private bool photoComing;

    // The page's own outline while it is still being painted; the plain ghost icon stands in.
    private Picture? outlineComing;

    public int Page => page;

    /// <summary>The photos this screen reads, for checks that wait for them.</summary>
    public AlbumPhotos? Photos => photos;

    /// <summary>The kinds whose page is open, in page order, for checks.</summary>
    public List<GhostPages.Page> OpenPages()
    {
        var open = new List<GhostPages.Page>();
        foreach (GhostPages.Page p in GhostPages.All)
        {
            if (Count(p) > 0)
            {
                open.Add(p);
            }
        }
        return open;
    }

    protected override void OnFirstFrame()
    {
        photos = new AlbumPhotos(Services.Games.Service.PhotoFolder);
        Content.GhostSilhouettes.PaintAllAway();
        Refresh();
    }

    protected override void OnFrameTick()
    {
        if (photoComing && photos is { HasNews: true })
        {
            Refresh();
        }
        if (outlineComing is { IsPainted: true } outline && silhouette is not null)
        {
            silhouette.Picture = outline;
            outlineComing = null;
        }
    }

    public void NextPage() => Turn(1);

    public void PreviousPage() => Turn(-1);

    private void Turn(int by)
    {
        page = (page + by + GhostPages.All.Count) % GhostPages.All.Count;
        Refresh();
    }

    private int Count(GhostPages.Page p)
    {
        int n = 0;
        foreach (JournalEntry entry in Services.Games.Service.Journal)
        {
            if (entry.Kind == p.Kind.ToString())
            {
                n++;
            }
        }
        return n;
    }

    private void Refresh()
    {
        bool vi = CommonUtil.GetLanguage() == Const.LANGUAGE_VI;
        GhostPages.Page p = GhostPages.All[page];
        IReadOnlyList<JournalEntry> journal = Services.Games.Service.Journal;
        int count = 0;
        DateTimeOffset first = default;
        foreach (JournalEntry entry in journal)
        {
            if (entry.Kind == p.Kind.ToString())
            {
                first = count == 0 ? entry.At : first;
                count++;
            }
        }
        bool known = count > 0;
        var best = known ? photos?.Best(journal, p.Kind.ToString()) : null;

        SetText(pageText, FrontTexts.Get("journal_page", page + 1));
        SetText(kindName, known ? p.Name(vi) : "? ? ?");
        SetText(countText, known ? FrontTexts.Get("journal_count", count) : FrontTexts.Get("journal_unknown"));
        SetText(firstText, known
            ? FrontTexts.Get("journal_first") + " " + first.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + (best is null ? "  " + FrontTexts.Get("journal_no_photo") : "")
            : "");
        SetText(description, known ? p.Description(vi) : "");
        photoComing = best is { Picture: null };
        if (photo is not null)
        {
            photo.Picture = best is null ? null : best.Value.Picture ?? AlbumPhotos.Developing;
            photo.Owner.SetActive(best is not null);
        }
        silhouette?.Owner.SetActive(best is null);
        if (silhouette is not null)
        {
            Picture outline = Content.GhostSilhouettes.For(p.Kind);
            outlineComing = outline.IsPainted ? null : outline;
            silhouette.Picture = outline.IsPainted ? outline : Content.GamePictures.GhostIcon;
            // A kind met without a kept photo is a lit silhouette; one never met, a dark one.
            silhouette.Colour = known ? new Colour(0.7f, 0.66f, 0.9f, 0.9f) : new Colour(0.03f, 0.02f, 0.08f, 0.92f);
        }
        unknownMark?.Owner.SetActive(!known);
    }

    private static void SetText(UiText? text, string value)
    {
        if (text is not null)
        {
            text.Text = value;
        }
    }
}
