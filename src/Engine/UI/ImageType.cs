/*
 * Selects the path Image.Populate takes; values without a case draw simple.
 */
namespace Corvana.Engine;

public enum ImageType { Simple, Sliced, Filled }
