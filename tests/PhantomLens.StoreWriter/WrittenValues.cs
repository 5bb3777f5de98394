namespace PhantomLens.StoreWriter;

/// <summary>What the writer stores under each key; compiled into the tests too, so both sides agree.</summary>
internal static class WrittenValues
{
    public static string Key(int index) => $"khóa-{index}";

    // Round and index both show in the value, so a key left over from an earlier round is told apart;
    // the quotes and Vietnamese text keep the binding honest, the varying tail the page layout.
    public static string Value(int round, int index) =>
        $"vòng {round} · tiền {index * 7919} · 'điểm' \"; DROP TABLE preferences; --" + new string('ư', index % 97);
}
