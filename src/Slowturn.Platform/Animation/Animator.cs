using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Animation;

/// <summary>Named flag, number and trigger parameters that the object's animation reads.</summary>
public sealed class Animator : Component
{
    private Dictionary<string, bool> flags = new();
    private Dictionary<string, float> numbers = new();
    private HashSet<string> triggers = new();

    public void SetBool(string name, bool value) => flags[name] = value;

    public bool GetBool(string name) => flags.TryGetValue(name, out var value) && value;

    public void SetFloat(string name, float value) => numbers[name] = value;

    public float GetFloat(string name, float absent = 0f) => numbers.TryGetValue(name, out var value) ? value : absent;

    public void SetTrigger(string name) => triggers.Add(name);

    /// <summary>True once for each time the trigger was set.</summary>
    public bool ConsumeTrigger(string name) => triggers.Remove(name);

    public IReadOnlyDictionary<string, float> Numbers => numbers;

    protected internal override void OnCreated()
    {
        // A copy must not share its template's parameter tables. They are made with room for a few
        // parameters, so that setting one for the first time in play allocates nothing.
        flags = Copy(flags);
        numbers = Copy(numbers);
        var set = triggers;
        triggers = new HashSet<string>(Math.Max(Room, set.Count));
        triggers.UnionWith(set);
    }

    private const int Room = 4;

    private static Dictionary<string, T> Copy<T>(Dictionary<string, T> from)
    {
        var copy = new Dictionary<string, T>(Math.Max(Room, from.Count));
        foreach (var (name, value) in from)
            copy[name] = value;
        return copy;
    }
}
