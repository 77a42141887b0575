using System.Text.Json.Serialization;

namespace Coilbreak.Engine.Storage;

/// <summary>
/// A bool kept in memory as 0 or 1 XORed with a per-instance mask (the mask is never 0 or 1, so the stored
/// word is never a plain flag). Converts implicitly to and from bool; default reads false.
/// </summary>
[JsonConverter(typeof(SecureBoolJsonConverter))]
public readonly struct SecureBool : IEquatable<SecureBool>
{
    private readonly int _mask;
    private readonly int _masked;

    public SecureBool(bool value)
    {
        _mask = SecureKeys.Next();
        _masked = (value ? 1 : 0) ^ _mask;
    }

    public bool value => (_masked ^ _mask) != 0;

    public static implicit operator SecureBool(bool value) => new(value);

    public static implicit operator bool(SecureBool secure) => secure.value;

    public static bool operator ==(SecureBool left, SecureBool right) => left.value == right.value;

    public static bool operator !=(SecureBool left, SecureBool right) => left.value != right.value;

    public bool Equals(SecureBool other) => value == other.value;

    public override bool Equals(object? obj) => obj is SecureBool other && Equals(other);

    public override int GetHashCode() => value.GetHashCode();

    public override string ToString() => value.ToString();
}
