using System.Numerics;

namespace Stuntline.Platform.Physics;

/// <summary>
/// One convex piece of fixed ground (a swept road's solid between two neighbouring rings): its corners, those of one
/// end then the same corners at the other. A rectangle's piece is nearly a box, and is made one (a box
/// costs the physics a small part of what a hull of points does to set up).
/// </summary>
public readonly record struct FixedPiece(Vector3[] Points, bool IsBox);
