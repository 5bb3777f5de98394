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

    /// <summary>Rises with the index, so the run's kept score tells the last record written.</summary>
    public static long Score(int round, int index) => (round * 1_000_000L) + (index * 10L) + 5;
}
