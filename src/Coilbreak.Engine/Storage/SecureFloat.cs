using System.Text.Json.Serialization;

namespace Coilbreak.Engine.Storage;

/// <summary>
/// A float kept in memory as its bit pattern XORed with a per-instance mask. Working on the bits keeps every
/// value exact, NaN payloads, -0, infinities and subnormals included. Converts implicitly to and from float;
/// default reads 0. Equality follows float.Equals (NaN equals NaN, 0 equals -0); == follows float's ==.
/// </summary>
[JsonConverter(typeof(SecureFloatJsonConverter))]
public readonly struct SecureFloat : IEquatable<SecureFloat>
{
    private readonly int _mask;
    private readonly int _masked;

    public SecureFloat(float value)
    {
        _mask = SecureKeys.Next();
        _masked = BitConverter.SingleToInt32Bits(value) ^ _mask;
    }

    public float value => BitConverter.Int32BitsToSingle(_masked ^ _mask);

    public static implicit operator SecureFloat(float value) => new(value);

    public static implicit operator float(SecureFloat secure) => secure.value;

    public static bool operator ==(SecureFloat left, SecureFloat right) => left.value == right.value;

    public static bool operator !=(SecureFloat left, SecureFloat right) => left.value != right.value;

    public bool Equals(SecureFloat other) => value.Equals(other.value);

    public override bool Equals(object? obj) => obj is SecureFloat other && Equals(other);

    public override int GetHashCode() => value.GetHashCode();

    public override string ToString() => value.ToString();
}
