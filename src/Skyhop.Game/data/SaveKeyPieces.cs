namespace Skyhop.Game.Data;

// The built-in save key is never written as one text: it is the names of these members, joined
// in order when the key is read. Renaming any of them makes every existing save unreadable.

/// <summary>First piece of the built-in save key.</summary>
internal static class LarkHolder { internal enum Piece { Lark } }

/// <summary>Second piece of the built-in save key.</summary>
internal static class GaleHolder { internal enum Piece { Gale } }

/// <summary>Third piece of the built-in save key.</summary>
internal static class MistHolder { internal enum Piece { Mist } }

/// <summary>Fourth piece of the built-in save key.</summary>
internal static class RainbowHolder { internal enum Piece { Rainbow } }

/// <summary>Fifth piece of the built-in save key.</summary>
internal static class DriftHolder { internal enum Piece { Drift } }
