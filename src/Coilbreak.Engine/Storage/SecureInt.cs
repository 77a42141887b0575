using System.Text.Json.Serialization;

namespace Coilbreak.Engine.Storage;

/// <summary>
/// An int kept in memory XORed with a per-instance mask, so a memory scanner looking for the score or the
/// lives count does not find it as a plain number. Converts implicitly to and from int; default reads 0.
/// </summary>
[JsonConverter(typeof(SecureIntJsonConverter))]
public readonly struct SecureInt : IEquatable<SecureInt>
{
    private readonly int _mask;
    private readonly int _masked;

    public SecureInt(int value)
    {
        _mask = SecureKeys.Next();
        _masked = value ^ _mask;
    }

    public int value => _masked ^ _mask;

    public static implicit operator SecureInt(int value) => new(value);

    public static implicit operator int(SecureInt secure) => secure.value;

    public static SecureInt operator ++(SecureInt secure) => new(secure.value + 1);

    public static SecureInt operator --(SecureInt secure) => new(secure.value - 1);

    public static bool operator ==(SecureInt left, SecureInt right) => left.value == right.value;

    public static bool operator !=(SecureInt left, SecureInt right) => left.value != right.value;

    public bool Equals(SecureInt other) => value == other.value;

    public override bool Equals(object? obj) => obj is SecureInt other && Equals(other);

    public override int GetHashCode() => value.GetHashCode();

    public override string ToString() => value.ToString();
}
