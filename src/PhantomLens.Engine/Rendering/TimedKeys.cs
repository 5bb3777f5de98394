namespace PhantomLens.Engine;

/// <summary>A key of a curve or gradient, placed at a time.</summary>
internal interface ITimedKey
{
    float Time { get; }
}

/// <summary>
/// Puts a few keys in time order, keys at one time in the order given (so a hard step can be made).
/// Written out rather than sorted through a query: a scene makes hundreds of curves and gradients at
/// start-up, and a query over keys would first have to be compiled for each kind of key.
/// </summary>
internal static class TimedKeys
{
    public static void Sort<T>(T[] keys)
        where T : struct, ITimedKey
    {
        for (int i = 1; i < keys.Length; i++)
        {
            T key = keys[i];
            int j = i - 1;
            while (j >= 0 && keys[j].Time > key.Time)
            {
                keys[j + 1] = keys[j];
                j--;
            }
            keys[j + 1] = key;
        }
    }
}
