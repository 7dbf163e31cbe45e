namespace vornic;

/// <summary>The languages the message texts exist in.</summary>
public enum Language
{
    CN = 0,
    EN = 1,
}
