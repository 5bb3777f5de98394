namespace PhantomLens.StoreWriter;

/// <summary>What the writer stores under each index; compiled into the tests too, so both sides agree.</summary>
internal static class WrittenValues
{
    public const string Board = "leaderboard_kills0";

    public static string Key(int index) => $"khóa-{index}";

    // Round and index both show in the value, so a key left over from an earlier round is told apart;
    // the quotes and Vietnamese text keep the binding honest, the varying tail the page layout.
    public static string Value(int round, int index) =>
        $"vòng {round} · tiền {index * 7919} · 'điểm' \"; DROP TABLE preferences; --" + new string('ư', index % 97);

    public static string Achievement(int round, int index) => $"achievement_r{round}_{index}";

    public static string Photo(int round, int index) => $"r{round}-{index}.png";

    public static string GhostKind(int index) => index % 3 == 0 ? "Witch" : "Ordinary";

    public static bool IsFavourite(int index) => index % 7 == 3;

    // Never a favourite: deleting takes the mark off, and the check below keeps the two apart.
    public static bool IsDeleted(int index) => index % 5 == 1 && !IsFavourite(index);

    /// <summary>Rises with the index, so the run's kept score tells the last record written.</summary>
    public static long Score(int round, int index) => (round * 1_000_000L) + (index * 10L) + 5;
}
