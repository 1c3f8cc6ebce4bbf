using Slowturn.Platform.Scene;

namespace Slowturn.Game.Core;

/// <summary>
/// The rule of the holders that live for the whole process (the sound service, the analytics and social
/// holders): every scene carries one, the first live one is kept across scene loads and a later copy
/// destroys itself, so that reloads never pile holders up.
/// </summary>
public static class ProcessHolder
{
    /// <summary>
    /// Makes <paramref name="candidate"/> the process's holder in <paramref name="instance"/> and keeps it
    /// across scene loads, unless a live one holds it already: then the candidate's object is destroyed
    /// and false returned, and the candidate does nothing more.
    /// </summary>
    public static bool KeepFirst<T>(ref T? instance, T candidate) where T : Component
    {
        if (instance is { IsLive: true })
        {
            candidate.Engine.Destroy(candidate.Object);
            return false;
        }
        instance = candidate;
        candidate.Engine.KeepAcrossSceneLoads(candidate.Object);
        return true;
    }
}
