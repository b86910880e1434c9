using System.Numerics;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// One row of a level's trigger volumes: a box between two corners that bodies enter and the look
/// ray passes through, carrying the one component that acts when it is entered. Tables of zones
/// are made afresh for every build, so each build gets components of its own.
/// </summary>
public readonly record struct Zone(string Name, Vector3 Min, Vector3 Max, Component Carries);
