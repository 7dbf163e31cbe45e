using System.Runtime.CompilerServices;

namespace vornic;

/// <summary>
/// An enumeration field, stored as its 32-bit value. This base gives the value as a plain number
/// for code that handles every enumeration alike (the export tool matches value names through
/// <see cref="EnumType"/>); <see cref="EnumColumn{TRow, TEnum}"/> holds the typed access.
/// </summary>
public abstract class EnumColumn<TRow> : RowColumn<TRow>
    where TRow : class
{
    private protected EnumColumn(string name, Type enumType)
        : base(name, FieldType.Enum, isList: false)
    {
        EnumType = enumType;
    }

    public Type EnumType { get; }

    /// <summary>The field's value as its number.</summary>
    public abstract int GetNumber(TRow row);

    /// <summary>Stores <paramref name="value"/> in the field; a number without a name stays a plain number.</summary>
    public abstract void SetNumber(TRow row, int value);
}

/// <summary>An enumeration field of type <typeparamref name="TEnum"/>, which must be stored in 32 bits.</summary>
public sealed class EnumColumn<TRow, TEnum> : EnumColumn<TRow>
    where TRow : class
    where TEnum : struct, Enum
{
    public EnumColumn(string name, Func<TRow, TEnum> get, Action<TRow, TEnum> set)
        : base(name, typeof(TEnum))
    {
        if (Unsafe.SizeOf<TEnum>() != sizeof(int))
        {
            throw new ArgumentException(typeof(TEnum).Name + " is not stored as a 32-bit enumeration.", nameof(name));
        }
        Get = get ?? throw new ArgumentNullException(nameof(get));
        Set = set ?? throw new ArgumentNullException(nameof(set));
    }

    public Func<TRow, TEnum> Get { get; }

    public Action<TRow, TEnum> Set { get; }

    public override int GetNumber(TRow row)
    {
        var value = Get(row);
        return Unsafe.As<TEnum, int>(ref value);
    }

    public override void SetNumber(TRow row, int value) => Set(row, Unsafe.As<int, TEnum>(ref value));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override void Read(TRow row, DataReader reader) => Set(row, reader.ReadEnum<TEnum>());

    internal override void Write(TRow row, DataWriter writer)
    {
        writer.WriteTag(Tag);
        writer.WriteInt32(GetNumber(row));
    }
}
