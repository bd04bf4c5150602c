// The footprint of a projected brush. "_InputPosition" is the brush centre in normalised water coordinates
// (x = u - 0.5, z = v - 0.5) and "_InputSize" its extent across the water (x along u, z along v), so the
// footprint is the rectangle centre ± extent / 2 in fluid coordinates, the brush texture's v along the
// water's v (top row towards +z). This is the square the stamp preview shows on the water.
uniform vec4 _InputPosition;
uniform vec4 _InputSize;

// The brush texture coordinate of fluid coordinate uv; false outside the footprint.
bool brushCoord(vec2 uv, out vec2 brush)
{
    vec2 extent = _InputSize.xz;
    brush = vec2(-1.0);
    if (extent.x <= 0.0 || extent.y <= 0.0) return false;
    brush = (uv - (_InputPosition.xz + 0.5)) / extent + 0.5;
    return all(greaterThanEqual(brush, vec2(0.0))) && all(lessThanEqual(brush, vec2(1.0)));
}
