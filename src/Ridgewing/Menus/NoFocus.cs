using Ridgewing.Engine;

namespace Ridgewing.Menus;

/// <summary>Marks a button that only the pointer uses (a row's small arrows): the keyboard focus skips it.</summary>
public sealed class NoFocus : Component;
