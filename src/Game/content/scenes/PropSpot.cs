namespace vornic;

/// <summary>One piece of roadside scenery of a viewport: which prop, where (world X, offset from the road's centre line) and its heading.</summary>
public readonly record struct PropSpot(int Kind, float X, float D, float Yaw);
