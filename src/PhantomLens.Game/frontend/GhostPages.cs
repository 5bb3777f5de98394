/*
 * Holds the fixed table of bilingual ghost texts and finds a row by ghost kind. JournalScreen
 * walks the table by index, so a row's position is its page number, and the same table gives it
 * the list of open pages. Each row carries both languages and the caller passes a flag when it
 * reads a name or description, so a language change needs no rebuilding here, only another read.
 */
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

/// <summary>
/// The journal's page of each ghost kind: its name and two lines on what it does and how to beat
/// it, in both languages, in the order the building brings them, the boss and its skulls last.
/// </summary>
public static class GhostPages
{
    /// <summary>
    /// After the kind, the arguments run name English, name Vietnamese, then both English lines,
    /// then both Vietnamese lines. They are all strings, so a swapped pair still compiles.
    /// JournalScreen matches Kind.ToString() against the text in journal entries, so renaming an
    /// enum member would leave entries with the old name uncounted.
    /// </summary>
    public sealed record Page(GhostKind Kind, string NameEn, string NameVi, string WhatEn, string BeatEn, string WhatVi, string BeatVi)
    {
        public string Name(bool vi) => vi ? NameVi : NameEn;

        /// <summary>
        /// Joins the two lines with a line break into one string, because the journal puts the
        /// whole description into a single text field.
        /// </summary>
        public string Description(bool vi) => vi ? WhatVi + "\n" + BeatVi : WhatEn + "\n" + BeatEn;
    }

    /// <summary>
    /// Order matters: JournalScreen steps through these ten rows modulo Count, so forward from
    /// index 9 gives (9 + 1 + 10) % 10 = 0 and back from 0 gives 9. The figures in the texts, such
    /// as a bite of 10 or three photos, are plain words, so a change to the game's balance must be
    /// carried over by hand in both languages.
    /// </summary>
    public static readonly IReadOnlyList<Page> All =
    [
        new(GhostKind.Ordinary, "Sheet Ghost", "Ma Vải",
            "Drifts out of a portal, comes close and bites for 10.",
            "Three photos end it: turn to meet it before it reaches you.",
            "Bay ra từ cổng ma, lại gần và cắn mất 10 máu.",
            "Ba phát chụp là xong: hãy xoay lại đón nó trước khi nó tới gần."),
        new(GhostKind.Lime, "Lime Ghost", "Ma Chanh",
            "Bites like a sheet ghost, but carries a light it drops when it dies.",
            "Photograph the falling light: yellow shoots faster, red hits twice as hard.",
            "Cắn như ma vải, nhưng mang theo một ngọn đèn và đánh rơi khi chết.",
            "Chụp ngọn đèn rơi xuống: vàng chụp nhanh hơn, đỏ mạnh gấp đôi."),
        new(GhostKind.Transparent, "Wisp", "Ma Trong Suốt",
            "Faint and small, it rushes in twice as fast as the others.",
            "It has less health: two photos do it, if you find it in time.",
            "Mờ và nhỏ, nó lao tới nhanh gấp đôi những con khác.",
            "Nó ít máu hơn: hai phát chụp là đủ, nếu bạn tìm thấy nó kịp."),
        new(GhostKind.Armoured, "Armoured Ghost", "Ma Giáp Sắt",
            "Slow, but plated: three bars of health to break through.",
            "Use the red light or a fire ball, and keep shooting as it crawls in.",
            "Chậm, nhưng bọc giáp: ba thanh máu phải phá qua.",
            "Dùng đèn đỏ hoặc quả cầu lửa, và chụp liên tục khi nó bò tới."),
        new(GhostKind.Horned, "Horned Ghost", "Ma Sừng",
            "Its bite takes 25 health, the hardest of any ghost.",
            "Four photos end it; never let it reach you, trap it if it gets close.",
            "Cú cắn của nó lấy mất 25 máu, mạnh nhất trong lũ ma.",
            "Bốn phát chụp là xong; đừng để nó tới gần, hãy bẫy nó nếu cần."),
        new(GhostKind.Witch, "Witch Ghost", "Ma Phù Thủy",
            "Keeps its distance and casts spells that cannot be shot down.",
            "Find it and photograph it first; heal when a spell gets through.",
            "Đứng xa và tung phép không thể chụp hạ.",
            "Hãy tìm và chụp nó trước tiên; hồi máu khi trúng phép."),
        new(GhostKind.Healer, "Healer Ghost", "Ma Chữa Lành",
            "Stays back and heals the ghosts around it.",
            "Photograph it before the others, or trap it to stop the healing.",
            "Đứng phía sau và chữa lành cho lũ ma quanh nó.",
            "Chụp nó trước những con khác, hoặc bẫy nó để ngừng chữa lành."),
        new(GhostKind.Boss, "The Lich", "Vua Ma",
            "Rules the building: five bars of health, summons flame skulls, charges on its last bar.",
            "Clear the skulls, spend your spells on it; when it falls every ghost loses a bar.",
            "Cai trị tòa nhà: năm thanh máu, gọi đầu lâu lửa, lao tới khi còn thanh cuối.",
            "Dọn đầu lâu, dùng phép lên nó; khi nó ngã mọi con ma mất một thanh máu."),
        new(GhostKind.FlameSkull, "Flame Skull", "Đầu Lâu Lửa",
            "Summoned by the lich, it flies above you and bites every half second.",
            "One photo destroys it: clear them quickly before they swarm.",
            "Vua ma gọi ra, nó bay trên đầu bạn và cắn mỗi nửa giây.",
            "Một phát chụp là hạ: dọn chúng thật nhanh trước khi chúng kéo đến đông."),
        new(GhostKind.FlameSkullLime, "Green Flame Skull", "Đầu Lâu Lửa Xanh",
            "The rarer skull burns green and takes twice the punishment.",
            "Two photos destroy it; an electric ball clears a crowd of skulls.",
            "Loại đầu lâu hiếm hơn cháy lửa xanh và chịu đòn gấp đôi.",
            "Hai phát chụp là hạ; quả cầu điện dọn được cả đám đầu lâu."),
    ];

    /// <summary>
    /// Scans in page order and returns the first match, so a second row for the same kind would
    /// never be found.
    /// </summary>
    public static Page Of(GhostKind kind)
    {
        foreach (Page page in All)
        {
            if (page.Kind == kind)
            {
                return page;
            }
        }
        // A kind without a row gets the first page, the Sheet Ghost, so the result is never null
        // but a miss looks the same as a hit on Ordinary.
        return All[0];
    }
}
