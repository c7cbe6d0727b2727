using Engine.Rendering;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Pieces;

/// <summary>The looks of one tile kind: awake (with outline), asleep, and its character material (for its hat).</summary>
public sealed record CharacterMaterialData(CellType CellType, Material? OutlineMaterial, Material? Material, Material? CharacterMaterial);
