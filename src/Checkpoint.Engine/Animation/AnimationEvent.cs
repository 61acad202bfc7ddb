namespace Checkpoint.Engine.Animation;

/// <summary>What kind of argument an animation event carries.</summary>
public enum EventArgKind { None, Int, String }

/// <summary>The optional argument of a clip event or timeline marker: nothing, an int or a string.</summary>
public readonly struct AnimationEventArg : IEquatable<AnimationEventArg>
{
    public static readonly AnimationEventArg None = default;

    AnimationEventArg(EventArgKind kind, int i, string? s) { Kind = kind; Int = i; String = s; }

    public EventArgKind Kind { get; }
    public int Int { get; }
    public string? String { get; }

    public static AnimationEventArg Of(int value) => new(EventArgKind.Int, value, null);
    public static AnimationEventArg Of(string value) => new(EventArgKind.String, 0, value);

    public bool Equals(AnimationEventArg other) => Kind == other.Kind && Int == other.Int && string.Equals(String, other.String, StringComparison.Ordinal);
    public override bool Equals(object? obj) => obj is AnimationEventArg a && Equals(a);
    public override int GetHashCode() => HashCode.Combine(Kind, Int, String);
    public override string ToString() => Kind switch { EventArgKind.Int => Int.ToString(System.Globalization.CultureInfo.InvariantCulture), EventArgKind.String => String ?? "", _ => "" };
}

/// <summary>A named moment of a clip; <see cref="Time"/> may equal the clip's length (fires as the clip ends).</summary>
public sealed record AnimationEvent(float Time, string Name, AnimationEventArg Arg);
