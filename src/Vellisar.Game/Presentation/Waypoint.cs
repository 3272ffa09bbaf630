using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Presentation;

/// <summary>One point a ruler can walk to, and its place in the storage's list.</summary>
public readonly record struct Waypoint(Node TransformPoint, int PointIndex);
