namespace vornic;

/// <summary>How far a top's sleeves reach; torn sleeves end in ragged flaps.</summary>
public enum SleeveStyle
{
    None = 0,
    Short = 1,
    Long = 2,
    TornLong = 3,
}
