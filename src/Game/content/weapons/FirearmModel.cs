using Engine;

namespace vornic;

/// <summary>
/// The look of one firearm: its body mesh, an optional barrel cluster that spins on its own (the
/// minigun's) with the point it turns about, and where the muzzle is. Model space as
/// <see cref="WeaponMeshKit"/> describes.
/// </summary>
public sealed record FirearmModel(Mesh body, Mesh? spinningBarrel, Vector3 barrelPivot, Vector3 muzzle);
