/*
 * Holds one pointer event of a frame; PointerDispatcher handles them in order.
 */
using System.Numerics;

namespace WokStreet.Engine;

public enum PointerEventKind { Down, Up, Move }

public readonly record struct PointerInput(PointerEventKind Kind, Vector2 Position);
