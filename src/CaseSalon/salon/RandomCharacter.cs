/// <summary>Draws the next client: every value equally likely, each draw on its own.</summary>
public sealed class RandomCharacter
{
    private readonly Random _random;

    public RandomCharacter(Random? random = null) => _random = random ?? Random.Shared;

    public T RandomValueTake<T>()
        where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        return values[_random.Next(values.Length)];
    }
}
