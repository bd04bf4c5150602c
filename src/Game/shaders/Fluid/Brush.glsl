// The footprint of a projected brush. "_InputPosition" is the brush centre in normalised water coordinates
// (x = u - 0.5, z = v - 0.5) and "_InputSize" its extent across the water (x along u, z along v), so the
// footprint is the rectangle centre ± extent / 2 in fluid coordinates, the brush texture's v along the
// water's v (top row towards +z). This is the square the stamp preview shows on the water.
//
// A stroke is a row of such dabs drawn in one pass: dab k (1..count) lies at from + (to - from) * k / count,
// with "_InputFrom" the stroke's start (its last dab already drawn) and "_InputPosition" its end. A stroke of
// one dab is the single brush at "_InputPosition". Each texel looks only at the dabs whose footprint holds it.
uniform vec4 _InputPosition;
uniform vec4 _InputSize;
uniform vec4 _InputFrom;
uniform int _InputCount;

// Dabs whose footprints overlap a texel are at most this many (the stroke spaces them a quarter of the
// brush apart, so about five overlap); more are left out rather than slowing the pass down.
const int MAX_DABS_PER_TEXEL = 32;

// The brush texture coordinate of fluid coordinate uv in the footprint centred at centre (fluid coordinates).
vec2 footprintCoord(vec2 uv, vec2 centre)
{
    return (uv - centre) / _InputSize.xz + 0.5;
}

bool insideFootprint(vec2 brush)
{
    return all(greaterThanEqual(brush, vec2(0.0))) && all(lessThanEqual(brush, vec2(1.0)));
}

// The brush texture coordinate of fluid coordinate uv for the single brush; false outside the footprint.
bool brushCoord(vec2 uv, out vec2 brush)
{
    brush = vec2(-1.0);
    if (_InputSize.x <= 0.0 || _InputSize.z <= 0.0) return false;
    brush = footprintCoord(uv, _InputPosition.xz + 0.5);
    return insideFootprint(brush);
}

int strokeCount()
{
    return max(_InputCount, 1);
}

// Centre of dab k of the stroke, in fluid coordinates.
vec2 dabCentre(int k)
{
    vec2 from = _InputFrom.xz + 0.5;
    vec2 to = _InputPosition.xz + 0.5;
    return mix(from, to, float(k) / float(strokeCount()));
}

// The range first..last of the stroke's dabs whose footprint may hold uv; false when none does.
bool strokeDabs(vec2 uv, out int first, out int last)
{
    first = 1;
    last = 0;
    vec2 extent = _InputSize.xz;
    if (extent.x <= 0.0 || extent.y <= 0.0) return false;
    int count = strokeCount();
    if (count == 1)
    {
        last = 1;
        return true;
    }
    vec2 from = _InputFrom.xz + 0.5;
    vec2 way = _InputPosition.xz + 0.5 - from;
    // Along each axis the dab centre from + way * t must lie within half the extent of uv.
    vec2 t0 = vec2(0.0);
    vec2 t1 = vec2(1.0);
    for (int axis = 0; axis < 2; axis++)
    {
        float offset = uv[axis] - from[axis];
        float reach = extent[axis] * 0.5;
        if (abs(way[axis]) < 1e-7)
        {
            if (abs(offset) > reach) return false;
            continue;
        }
        float a = (offset - reach) / way[axis];
        float b = (offset + reach) / way[axis];
        t0[axis] = min(a, b);
        t1[axis] = max(a, b);
    }
    float lo = max(max(t0.x, t0.y), 0.0);
    float hi = min(min(t1.x, t1.y), 1.0);
    if (lo > hi) return false;
    first = max(1, int(ceil(lo * float(count) - 1e-3)));
    last = min(count, int(floor(hi * float(count) + 1e-3)));
    last = min(last, first + MAX_DABS_PER_TEXEL - 1);
    return first <= last;
}
