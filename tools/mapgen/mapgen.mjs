// Builds assets/map/world.bin, the game's world map, from Natural Earth 4.1.0
// Admin-0 countries at 1:50m (the world-atlas package). The file format is
// described in README.md next to this script.
//
// usage: node mapgen.mjs [--out FILE] [--detail] [--preview DIR]
//   --out      where to write the map (default ../../assets/map/world.bin,
//              or ../../assets/map/world-detail.bin with --detail)
//   --detail   the close-zoom level: the same rules over the 1:10m data,
//              simplified at a finer tolerance
//   --preview  also write preview SVGs (outlines and triangles) into DIR

import fs from 'node:fs';
import path from 'node:path';
import { fileURLToPath } from 'node:url';
import * as topojson from 'topojson-client';
import earcut from 'earcut';
import polylabel from 'polylabel';

const here = path.dirname(fileURLToPath(import.meta.url));

// ---------------------------------------------------------------- settings

const FORMAT_VERSION = 1;
const WIDTH = 1920;             // map width in pixels (360 degrees)
const NORTH = 84;               // latitude of the top edge
const SOUTH = -56;              // latitude of the bottom edge
const UNITS = 8;                // coordinate units per pixel (int16 storage)
const COARSE_TOLERANCE = 0.5;   // Douglas-Peucker tolerance in pixels, the whole-world level
const DETAIL_TOLERANCE = 0.1;   // the same for the close-zoom level
const MIN_RING_AREA = 1;        // rings below this many px² are dropped
const NEUTRAL = 0xffff;         // owner of land that belongs to no country of the game

// Territories drawn as separate features that the game counts as part of
// their sovereign state, by ISO 3166-1 numeric id.
const PART_OF_BY_ID = {
  '248': '246', // Åland -> Finland
  '234': '208', // Faroe Islands -> Denmark
  '344': '156', // Hong Kong -> China
  '446': '156', // Macao -> China
  '831': '826', // Guernsey -> United Kingdom
  '832': '826', // Jersey -> United Kingdom
  '833': '826', // Isle of Man -> United Kingdom
  '652': '250', // Saint Barthélemy -> France
  '663': '250', // Saint Martin -> France
  '666': '250', // Saint Pierre and Miquelon -> France
  '258': '250', // French Polynesia -> France
  '540': '250', // New Caledonia -> France
  '876': '250', // Wallis and Futuna -> France
  '260': '250', // French Southern and Antarctic Lands -> France
};

// A few features carry no numeric id, only a name; these are matched by
// that name, and only when the id is missing.
const PART_OF_BY_NAME = {
  'Somaliland': '706', // -> Somalia
  'N. Cyprus': '196',  // -> Cyprus
  // Drawn apart only at 1:10m; at 1:50m they are part of the feature around them.
  'Cyprus U.N. Buffer Zone': '196', // -> Cyprus
  'Akrotiri': '196',   // -> Cyprus
  'Dhekelia': '196',   // -> Cyprus
  'Baikonur': '398',   // -> Kazakhstan
  'USNB Guantanamo Bay': '192', // -> Cuba
};

const LEFT_OUT = new Set(['010']); // Antarctica

// Crimea is drawn inside Russia in the source data, as a polygon of its own
// that meets Ukraine at the Perekop isthmus. The game gives it to Ukraine:
// the Russian polygon containing Simferopol moves to Ukraine, and its border
// with Ukraine dissolves when Ukraine's polygons are merged.
const RUSSIA = '643';
const UKRAINE = '804';
const SIMFEROPOL = [34.1, 44.95];
const CRIMEA_BOX = [32, 44, 37, 46.5]; // sanity bounds of that polygon (lon/lat)

// ---------------------------------------------------------------- arguments

const args = process.argv.slice(2);
function option(name, fallback) {
  const i = args.indexOf(name);
  return i >= 0 && i + 1 < args.length ? args[i + 1] : fallback;
}
const detail = args.includes('--detail');
const SOURCE = detail ? 'countries-10m.json' : 'countries-50m.json';
const TOLERANCE = detail ? DETAIL_TOLERANCE : COARSE_TOLERANCE;
const outFile = path.resolve(option('--out', path.join(here, detail ? '../../assets/map/world-detail.bin' : '../../assets/map/world.bin')));
const previewDir = option('--preview', null);

// ---------------------------------------------------------------- inputs

const countries = fs.readFileSync(path.join(here, 'country-codes.tsv'), 'utf8')
  .split('\n').slice(1).filter((l) => l.trim() !== '')
  .map((l) => {
    const [index, key, , alpha2, numeric] = l.split('\t').map((s) => s.trim());
    return { index: Number(index), key, alpha2, numeric };
  });
countries.forEach((c, i) => {
  if (c.index !== i) throw new Error(`country-codes.tsv: row ${i} has index ${c.index}`);
});
const countryByNumeric = new Map(countries.map((c) => [c.numeric, c]));

const topology = JSON.parse(fs.readFileSync(
  path.join(here, 'node_modules/world-atlas', SOURCE), 'utf8'));
const geometries = topology.objects.countries.geometries;

// ---------------------------------------------------------------- projection

const K = WIDTH / (2 * Math.PI); // pixels per radian
const millerY = (latDeg) => 1.25 * Math.log(Math.tan(Math.PI / 4 + 0.4 * latDeg * Math.PI / 180));
const TOP = millerY(NORTH);
const HEIGHT = Math.ceil(K * (TOP - millerY(SOUTH)));

// Map pixels: x grows east from the antimeridian, y grows DOWN from 84 N.
function project(lon, lat) {
  const clamped = Math.max(SOUTH, Math.min(NORTH, lat));
  return [K * (lon + 180) * Math.PI / 180, K * (TOP - millerY(clamped))];
}

// ---------------------------------------------------------------- geometry helpers

// Twice the signed area in map coordinates (y down): negative = counter-clockwise on screen.
function signedArea2(ring) {
  let a = 0;
  for (let i = 0, j = ring.length - 1; i < ring.length; j = i++) {
    a += ring[j][0] * ring[i][1] - ring[i][0] * ring[j][1];
  }
  return a;
}

function insideRing(ring, x, y) {
  let inside = false;
  for (let i = 0, j = ring.length - 1; i < ring.length; j = i++) {
    const [xi, yi] = ring[i];
    const [xj, yj] = ring[j];
    if ((yi > y) !== (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
  }
  return inside;
}

function insidePolygon(rings, x, y) {
  let inside = false;
  for (const r of rings) if (insideRing(r, x, y)) inside = !inside;
  return inside;
}

// Douglas-Peucker on an open polyline; both ends are kept.
function simplifyOpen(pts, tol) {
  const n = pts.length;
  if (n <= 2 || tol <= 0) return pts.slice();
  const keep = new Uint8Array(n);
  keep[0] = keep[n - 1] = 1;
  const stack = [[0, n - 1]];
  const tol2 = tol * tol;
  while (stack.length) {
    const [a, b] = stack.pop();
    const [ax, ay] = pts[a];
    const [bx, by] = pts[b];
    const dx = bx - ax;
    const dy = by - ay;
    const len2 = dx * dx + dy * dy;
    let best = -1;
    let bestD = tol2;
    for (let i = a + 1; i < b; i++) {
      const [px, py] = pts[i];
      let d;
      if (len2 === 0) {
        d = (px - ax) ** 2 + (py - ay) ** 2;
      } else {
        const t = Math.max(0, Math.min(1, ((px - ax) * dx + (py - ay) * dy) / len2));
        d = (px - ax - t * dx) ** 2 + (py - ay - t * dy) ** 2;
      }
      if (d > bestD) { bestD = d; best = i; }
    }
    if (best >= 0) {
      keep[best] = 1;
      stack.push([a, best], [best, b]);
    }
  }
  return pts.filter((_, i) => keep[i]);
}

// Closed arcs (islands) start and end at the same point: split them at the
// point farthest from the start and simplify both halves.
function simplifyArc(pts, tol) {
  const n = pts.length;
  const [fx, fy] = pts[0];
  const [lx, ly] = pts[n - 1];
  if (n > 3 && fx === lx && fy === ly) {
    let far = 1;
    let farD = -1;
    for (let i = 1; i < n - 1; i++) {
      const d = (pts[i][0] - fx) ** 2 + (pts[i][1] - fy) ** 2;
      if (d > farD) { farD = d; far = i; }
    }
    const first = simplifyOpen(pts.slice(0, far + 1), tol);
    const second = simplifyOpen(pts.slice(far), tol);
    return first.concat(second.slice(1));
  }
  return simplifyOpen(pts, tol);
}

// ---------------------------------------------------------------- arcs
// Each arc is decoded, unwrapped, projected, simplified and quantised once,
// so every ring that uses an arc (both neighbours of a border) gets the very
// same vertices.

const [SX, SY] = topology.transform.scale;
const [TX, TY] = topology.transform.translate;
const arcTolerance = new Map(); // arc index -> tolerance when lowered for a small country
const arcCache = new Map();

function rawArc(index) {
  const out = [];
  let x = 0;
  let y = 0;
  for (const [dx, dy] of topology.arcs[index]) {
    x += dx;
    y += dy;
    out.push([x * SX + TX, y * SY + TY]);
  }
  // Unwrap across the antimeridian, then bring the arc's mean back into [-180, 180].
  for (let i = 1; i < out.length; i++) {
    while (out[i][0] - out[i - 1][0] > 180) out[i][0] -= 360;
    while (out[i][0] - out[i - 1][0] < -180) out[i][0] += 360;
  }
  let mean = 0;
  for (const p of out) mean += p[0];
  mean /= out.length;
  const shift = mean > 180 ? -360 : mean < -180 ? 360 : 0;
  if (shift !== 0) for (const p of out) p[0] += shift;
  return out;
}

function arcPoints(index) {
  const tol = arcTolerance.has(index) ? arcTolerance.get(index) : TOLERANCE;
  const cacheKey = `${index}:${tol}`;
  let pts = arcCache.get(cacheKey);
  if (pts) return pts;
  const projected = rawArc(index).map(([lon, lat]) => project(lon, lat));
  const simplified = simplifyArc(projected, tol);
  pts = [];
  for (const [x, y] of simplified) {
    const q = [Math.round(x * UNITS), Math.round(y * UNITS)];
    const last = pts[pts.length - 1];
    if (!last || last[0] !== q[0] || last[1] !== q[1]) pts.push(q);
  }
  if (pts.length === 1) pts.push(pts[0].slice()); // keep both ends of a collapsed arc
  arcCache.set(cacheKey, pts);
  return pts;
}

const W8 = WIDTH * UNITS;

// Ring from its arc references, in quantised map units.
function buildRing(arcRefs) {
  const ring = [];
  for (const ref of arcRefs) {
    let pts = arcPoints(ref < 0 ? ~ref : ref);
    if (ref < 0) pts = pts.slice().reverse();
    if (ring.length) {
      const [px, py] = ring[ring.length - 1];
      let dx = px - pts[0][0];
      // Arcs on both sides of the antimeridian meet 360 degrees apart.
      if (dx === W8 || dx === -W8) pts = pts.map(([x, y]) => [x + dx, y]);
      else dx = 0;
      if (pts[0][1] !== py || pts[0][0] !== px) throw new Error(`arcs ${arcRefs} do not join`);
      for (let i = 1; i < pts.length; i++) ring.push(pts[i]);
    } else {
      for (const p of pts) ring.push(p);
    }
  }
  if (ring.length > 1) {
    const a = ring[0];
    const b = ring[ring.length - 1];
    if (a[0] === b[0] && a[1] === b[1]) ring.pop();
  }
  return cleanRing(ring);
}

// Drop repeated points and zero-width spikes (a, b, a).
function cleanRing(ring) {
  let pts = ring.slice();
  let changed = true;
  while (changed && pts.length >= 3) {
    changed = false;
    const out = [];
    for (const p of pts) {
      const last = out[out.length - 1];
      if (last && last[0] === p[0] && last[1] === p[1]) { changed = true; continue; }
      if (out.length >= 2) {
        const before = out[out.length - 2];
        if (before[0] === p[0] && before[1] === p[1]) { out.pop(); changed = true; continue; }
      }
      out.push(p);
    }
    while (out.length >= 2 && out[0][0] === out[out.length - 1][0] && out[0][1] === out[out.length - 1][1]) {
      out.pop(); changed = true;
    }
    if (out.length >= 3) {
      const a = out[out.length - 2];
      const c = out[0];
      if (a[0] === c[0] && a[1] === c[1]) { out.pop(); changed = true; }
      const b = out[out.length - 1];
      const d = out[1];
      if (out.length >= 3 && b[0] === d[0] && b[1] === d[1]) { out.shift(); changed = true; }
    }
    pts = out;
  }
  return pts;
}

// Cuts a ring at the antimeridian (x = 0 and x = width) into pieces that lie
// inside the map, moving the overhang to the other edge.
function splitAtEdges(ring) {
  const inside = ring.every(([x]) => x >= 0 && x <= W8);
  if (inside) return [ring];
  // Make sure every crossing of an edge has a vertex on that edge.
  const dense = [];
  for (let i = 0; i < ring.length; i++) {
    const a = ring[i];
    const b = ring[(i + 1) % ring.length];
    dense.push(a);
    for (const edge of [0, W8]) {
      if ((a[0] - edge) * (b[0] - edge) < 0) {
        const t = (edge - a[0]) / (b[0] - a[0]);
        dense.push([edge, Math.round(a[1] + t * (b[1] - a[1]))]);
      }
    }
  }
  const pieces = [];
  for (const [lo, hi, shift] of [[0, W8, 0], [W8, 2 * W8, -W8], [-W8, 0, W8]]) {
    const part = dense.filter(([x]) => x >= lo && x <= hi).map(([x, y]) => [x + shift, y]);
    const cleaned = cleanRing(part);
    if (cleaned.length >= 3 && Math.abs(signedArea2(cleaned)) > 0) pieces.push(cleaned);
  }
  return pieces;
}

// ---------------------------------------------------------------- who owns what

const countryParts = new Map(countries.map((c) => [c.numeric, []]));
const neutralParts = new Map(); // feature name -> polygons
let crimeaFound = 0;

function polygonsOf(g) {
  if (g.type === 'Polygon') return [g.arcs];
  if (g.type === 'MultiPolygon') return g.arcs;
  return [];
}

function copyPolygon(p) {
  return p.map((ring) => ring.slice());
}

function containsLonLat(polygonArcs, lon, lat) {
  const coords = topojson.feature(topology, { type: 'Polygon', arcs: polygonArcs }).geometry.coordinates;
  return insidePolygon(coords, lon, lat);
}

function lonLatBox(polygonArcs) {
  const coords = topojson.feature(topology, { type: 'Polygon', arcs: polygonArcs }).geometry.coordinates;
  let box = [Infinity, Infinity, -Infinity, -Infinity];
  for (const [x, y] of coords[0]) {
    box = [Math.min(box[0], x), Math.min(box[1], y), Math.max(box[2], x), Math.max(box[3], y)];
  }
  return box;
}

for (const g of geometries) {
  const id = g.id;
  const name = g.properties && g.properties.name;
  if (id !== undefined && LEFT_OUT.has(id)) continue;
  let owner = null;
  if (id !== undefined) owner = countryByNumeric.has(id) ? id : PART_OF_BY_ID[id] || null;
  else owner = PART_OF_BY_NAME[name] || null;
  for (const polygon of polygonsOf(g)) {
    if (owner === RUSSIA && containsLonLat(polygon, SIMFEROPOL[0], SIMFEROPOL[1])) {
      const box = lonLatBox(polygon);
      if (box[0] < CRIMEA_BOX[0] || box[1] < CRIMEA_BOX[1] || box[2] > CRIMEA_BOX[2] || box[3] > CRIMEA_BOX[3]) {
        throw new Error(`Crimea polygon has unexpected bounds ${box}`);
      }
      countryParts.get(UKRAINE).push(copyPolygon(polygon));
      crimeaFound++;
    } else if (owner !== null) {
      countryParts.get(owner).push(copyPolygon(polygon));
    } else {
      const k = name || `id ${id}`;
      if (!neutralParts.has(k)) neutralParts.set(k, []);
      neutralParts.get(k).push(copyPolygon(polygon));
    }
  }
}
if (crimeaFound !== 1) throw new Error(`expected one Crimea polygon in Russia, found ${crimeaFound}`);
for (const c of countries) {
  if (countryParts.get(c.numeric).length === 0) throw new Error(`no feature for ${c.key} (${c.numeric})`);
}

// Dissolve inner borders: one list of polygons (arc references) per owner.
function dissolve(polygons) {
  const objects = polygons.map((p) => ({ type: 'Polygon', arcs: p }));
  return topojson.mergeArcs(topology, objects).arcs;
}

const owners = [];
for (const c of countries) owners.push({ owner: c.index, name: c.key, polygons: dissolve(countryParts.get(c.numeric)) });
const neutralNames = [...neutralParts.keys()].sort((a, b) => (a < b ? -1 : a > b ? 1 : 0));
for (const n of neutralNames) owners.push({ owner: NEUTRAL, name: n, polygons: dissolve(neutralParts.get(n)) });

// ---------------------------------------------------------------- shapes

// Builds one owner's polygons: rings in quantised units, outer ring first,
// outer rings counter-clockwise on screen and holes clockwise.
function buildShape(entry) {
  const polys = [];
  for (const polygonArcs of entry.polygons) {
    const [outerArcs, ...holeArcs] = polygonArcs;
    const outers = splitAtEdges(buildRing(outerArcs));
    const holes = holeArcs.map(buildRing).filter((h) => h.length >= 3);
    for (const h of holes) {
      if (h.some(([x]) => x < 0 || x > W8)) throw new Error(`${entry.name}: a hole crosses the antimeridian`);
    }
    for (const outer of outers) {
      if (outer.length < 3) continue;
      const mine = holes.filter((h) => outers.length === 1 || insideRing(outer, h[0][0], h[0][1]));
      polys.push({ outer, holes: mine, arcs: outerArcs, allArcs: polygonArcs.flat() });
    }
  }
  for (const p of polys) {
    if (signedArea2(p.outer) > 0) p.outer.reverse();
    for (const h of p.holes) if (signedArea2(h) < 0) h.reverse();
    p.outerArea = -signedArea2(p.outer) / 2 / (UNITS * UNITS); // px²
  }
  return polys;
}

function rawOuterArea(arcRefs) {
  const pts = [];
  for (const ref of arcRefs) {
    let raw = rawArc(ref < 0 ? ~ref : ref).map(([lon, lat]) => project(lon, lat));
    if (ref < 0) raw = raw.reverse();
    for (const p of raw) pts.push(p);
  }
  return Math.abs(signedArea2(pts)) / 2;
}

// Vertices of the edges of a polygon's rings that cross another edge of those rings.
function crossingVertices(rings) {
  const edges = [];
  for (const r of rings) for (let i = 0; i < r.length; i++) edges.push([r[i], r[(i + 1) % r.length]]);
  const orient = (a, b, c) => Math.sign((b[0] - a[0]) * (c[1] - a[1]) - (b[1] - a[1]) * (c[0] - a[0]));
  const found = [];
  for (let i = 0; i < edges.length; i++) {
    const [a, b] = edges[i];
    const minX = Math.min(a[0], b[0]);
    const maxX = Math.max(a[0], b[0]);
    const minY = Math.min(a[1], b[1]);
    const maxY = Math.max(a[1], b[1]);
    for (let j = i + 1; j < edges.length; j++) {
      const [c, d] = edges[j];
      if (Math.max(c[0], d[0]) < minX || Math.min(c[0], d[0]) > maxX || Math.max(c[1], d[1]) < minY || Math.min(c[1], d[1]) > maxY) continue;
      if (orient(a, b, c) * orient(a, b, d) < 0 && orient(c, d, a) * orient(c, d, b) < 0) found.push(a, b, c, d);
    }
  }
  return found;
}

// Triangulates a polygon (outer ring, then holes, in quantised units).
// Returns the triangles counter-clockwise on screen, without flat ones, and
// whether they cover the polygon's area.
function triangulate(outer, holes) {
  const rings = [outer, ...holes];
  const flat = [];
  const holeStarts = [];
  const verts = [];
  for (const r of rings) {
    if (r !== outer) holeStarts.push(verts.length);
    for (const v of r) { verts.push(v); flat.push(v[0], v[1]); }
  }
  const tris = earcut(flat, holeStarts, 2);
  const out = [];
  let triArea = 0;
  for (let i = 0; i < tris.length; i += 3) {
    let [a, b, c] = [tris[i], tris[i + 1], tris[i + 2]];
    const cr = cross(verts[a], verts[b], verts[c]);
    if (cr === 0) continue;
    if (cr > 0) [b, c] = [c, b]; // counter-clockwise on screen (y down)
    out.push(a, b, c);
    triArea += Math.abs(cr) / 2;
  }
  const area = Math.abs(signedArea2(outer)) / 2 - holes.reduce((t, h) => t + Math.abs(signedArea2(h)) / 2, 0);
  const exact = Math.abs(triArea - area) <= 0.001 * area + 0.01 * UNITS * UNITS;
  return { triangles: out, verts, area, triArea, exact };
}

function cross(a, b, c) {
  return (b[0] - a[0]) * (c[1] - a[1]) - (b[1] - a[1]) * (c[0] - a[0]);
}

// Lowers the tolerance of arcs; false once they are all at the floor.
function refine(arcIndexes) {
  let changed = false;
  for (const i of arcIndexes) {
    const tol = arcTolerance.has(i) ? arcTolerance.get(i) : TOLERANCE;
    if (tol > 0.02) { arcTolerance.set(i, tol / 2); changed = true; }
  }
  return changed;
}

const arcIndex = (ref) => (ref < 0 ? ~ref : ref);

// The arcs among arcRefs that hold any of these vertices.
function arcsHolding(arcRefs, vertices) {
  const wanted = new Set(vertices.map(([x, y]) => `${x},${y}`));
  const out = [];
  for (const ref of arcRefs) {
    const i = arcIndex(ref);
    if (arcPoints(i).some(([x, y]) => wanted.has(`${x},${y}`) || wanted.has(`${x - W8},${y}`) || wanted.has(`${x + W8},${y}`))) out.push(i);
  }
  return out;
}

// Small countries must keep their shape: where simplification shrinks a
// country's largest ring by more than a fifth (or to nothing), the arcs of
// that ring are simplified again with half the tolerance. Where it makes a
// polygon's edges cross, so that the triangles no longer cover it, the arcs
// of the crossing edges are. Arc results are shared, so neighbours stay
// identical.
let shapes;
for (let round = 0; ; round++) {
  shapes = owners.map((e) => ({ ...e, polys: buildShape(e) }));
  const toRefine = new Set();
  for (const s of shapes) {
    if (s.owner !== NEUTRAL) {
      if (s.polys.length === 0) throw new Error(`${s.name} lost all polygons`);
      const largest = s.polys.reduce((a, b) => (b.outerArea > a.outerArea ? b : a));
      const raw = rawOuterArea(largest.arcs);
      if (largest.outer.length < 4 || Math.abs(largest.outerArea - raw) > 0.2 * raw) largest.arcs.forEach((r) => toRefine.add(arcIndex(r)));
    }
    for (const p of s.polys) {
      if (p.outerArea < MIN_RING_AREA) continue;
      if (triangulate(p.outer, p.holes).exact) continue;
      const crossing = crossingVertices([p.outer, ...p.holes]);
      const arcs = crossing.length ? arcsHolding(p.allArcs, crossing) : p.allArcs.map(arcIndex);
      arcs.forEach((i) => toRefine.add(i));
    }
  }
  if (!refine([...toRefine].sort((a, b) => a - b)) || round >= 8) break;
}

// Drop specks (rings under MIN_RING_AREA px²), never a country's largest ring.
for (const s of shapes) {
  const largest = s.polys.length ? s.polys.reduce((a, b) => (b.outerArea > a.outerArea ? b : a)) : null;
  s.polys = s.polys.filter((p) => p.outerArea >= MIN_RING_AREA || (s.owner !== NEUTRAL && p === largest));
  for (const p of s.polys) {
    p.holes = p.holes.filter((h) => signedArea2(h) / 2 / (UNITS * UNITS) >= MIN_RING_AREA);
  }
  s.polys.sort((a, b) => b.outerArea - a.outerArea || a.outer[0][0] - b.outer[0][0] || a.outer[0][1] - b.outer[0][1]);
}
shapes = shapes.filter((s) => s.polys.length > 0);

// Triangles and label points.
let totalPolygons = 0;
let totalRings = 0;
let totalVertices = 0;
let totalTriangles = 0;
for (const s of shapes) {
  s.vertices = [];
  s.triangles = [];
  for (const p of s.polys) {
    const base = s.vertices.length;
    const t = triangulate(p.outer, p.holes);
    if (!t.exact) {
      console.warn(`warning: ${s.name}: triangles cover ${(t.triArea / 64).toFixed(2)} px² of ${(t.area / 64).toFixed(2)} px²`);
    }
    p.rings = [p.outer, ...p.holes];
    p.area = t.area;
    p.triangles = t.triangles;
    for (const v of t.verts) s.vertices.push(v);
    for (const i of t.triangles) s.triangles.push(base + i);
    totalPolygons++;
    totalRings += p.rings.length;
    totalTriangles += t.triangles.length / 3;
  }
  totalVertices += s.vertices.length;
  if (s.vertices.length > 0xffff) throw new Error(`${s.name}: too many vertices`);

  // Label: pole of inaccessibility of the largest polygon.
  const main = s.polys.reduce((a, b) => (b.area > a.area ? b : a));
  const pixelRings = main.rings.map((r) => r.map(([x, y]) => [x / UNITS, y / UNITS]));
  const pole = polylabel(pixelRings, 0.1);
  s.label = [Math.round(pole[0] * UNITS), Math.round(pole[1] * UNITS)];
  if (!insidePolygon(main.rings, s.label[0], s.label[1])) throw new Error(`${s.name}: label point outside`);
}

// ---------------------------------------------------------------- writing

class Writer {
  constructor() { this.buf = Buffer.alloc(1 << 16); this.pos = 0; }
  room(n) {
    if (this.pos + n <= this.buf.length) return;
    const bigger = Buffer.alloc(Math.max(this.buf.length * 2, this.pos + n));
    this.buf.copy(bigger, 0, 0, this.pos);
    this.buf = bigger;
  }
  u8(v) { this.room(1); this.buf.writeUInt8(v, this.pos); this.pos += 1; }
  u16(v) { this.room(2); this.buf.writeUInt16LE(v, this.pos); this.pos += 2; }
  i16(v) { this.room(2); this.buf.writeInt16LE(v, this.pos); this.pos += 2; }
  u32(v) { this.room(4); this.buf.writeUInt32LE(v, this.pos); this.pos += 4; }
  f32(v) { this.room(4); this.buf.writeFloatLE(v, this.pos); this.pos += 4; }
  ascii(s) { this.room(s.length); this.buf.write(s, this.pos, 'ascii'); this.pos += s.length; }
  bytes() { return this.buf.subarray(0, this.pos); }
}

const CRC_TABLE = new Uint32Array(256).map((_, n) => {
  let c = n;
  for (let k = 0; k < 8; k++) c = c & 1 ? 0xedb88320 ^ (c >>> 1) : c >>> 1;
  return c >>> 0;
});
function crc32(bytes) {
  let c = 0xffffffff;
  for (const b of bytes) c = CRC_TABLE[(c ^ b) & 0xff] ^ (c >>> 8);
  return (c ^ 0xffffffff) >>> 0;
}

const w = new Writer();
w.ascii('ATWM');
w.u16(FORMAT_VERSION);
w.u16(UNITS);
w.u16(WIDTH);
w.u16(HEIGHT);
w.f32(NORTH);
w.f32(SOUTH);
w.u16(countries.length);
w.u16(shapes.length);
w.u32(totalPolygons);
w.u32(totalRings);
w.u32(totalVertices);
w.u32(totalTriangles);
const lengthAt = w.pos;
w.u32(0); // file length, filled in below
for (const c of countries) {
  if (!/^[A-Za-z]{1,255}$/.test(c.key)) throw new Error(`bad key ${c.key}`);
  w.u8(c.key.length);
  w.ascii(c.key);
}
for (const s of shapes) {
  w.u16(s.owner);
  w.i16(s.label[0]);
  w.i16(s.label[1]);
  w.u16(s.polys.length);
  w.u16(s.vertices.length);
  w.u16(s.triangles.length / 3);
  for (const p of s.polys) { w.u16(p.rings.length); w.u16(p.triangles.length / 3); }
  for (const p of s.polys) for (const r of p.rings) w.u16(r.length);
  for (const [x, y] of s.vertices) { w.i16(x); w.i16(y); }
  for (const t of s.triangles) w.u16(t);
}
w.buf.writeUInt32LE(w.pos + 4, lengthAt);
const body = w.bytes();
w.u32(crc32(body));
const file = w.bytes();

fs.mkdirSync(path.dirname(outFile), { recursive: true });
fs.writeFileSync(outFile, file);
console.log(`world map: ${WIDTH}x${HEIGHT} px, ${shapes.length} shapes (${countries.length} countries), `
  + `${totalPolygons} polygons, ${totalRings} rings, ${totalVertices} vertices, ${totalTriangles} triangles, `
  + `${file.length} bytes -> ${path.relative(process.cwd(), outFile)}`);
console.log(`neutral land: ${shapes.filter((s) => s.owner === NEUTRAL).map((s) => s.name).join(', ')}`);

// ---------------------------------------------------------------- preview

if (previewDir) {
  fs.mkdirSync(previewDir, { recursive: true });
  const sea = '#0F2438';
  const colourOf = (s) => {
    if (s.owner === NEUTRAL) return '#2A3541';
    if (s.name === 'ukraine') return '#E0A526';
    if (['cyprus', 'qatar', 'lebanon', 'elSalvador', 'swaziland', 'djibouti', 'montenegro', 'kuwait'].includes(s.name)) return '#E5484D';
    return s.owner % 3 === 0 ? '#C9B58A' : '#3B4A5A';
  };
  const grid = [];
  for (let lon = -180; lon <= 180; lon += 30) { const [x] = project(lon, 0); grid.push(`M${x.toFixed(1)} 0V${HEIGHT}`); }
  for (let lat = -30; lat <= 80; lat += 30) { const [, y] = project(0, lat); grid.push(`M0 ${y.toFixed(1)}H${WIDTH}`); }
  const head = `<svg xmlns="http://www.w3.org/2000/svg" width="${WIDTH}" height="${HEIGHT}" viewBox="0 0 ${WIDTH} ${HEIGHT}">`
    + `<rect width="100%" height="100%" fill="${sea}"/><path d="${grid.join('')}" stroke="#1B3550" stroke-width="1" fill="none"/>`;
  const u = (v) => (v / UNITS).toFixed(2);
  const outline = [head];
  const triangles = [head];
  for (const s of shapes) {
    const d = s.polys.flatMap((p) => p.rings.map((r) => `M${r.map(([x, y]) => `${u(x)} ${u(y)}`).join('L')}Z`)).join('');
    outline.push(`<path d="${d}" fill="${colourOf(s)}" fill-rule="evenodd" stroke="${sea}" stroke-width="1"/>`);
    const t = [];
    for (let i = 0; i < s.triangles.length; i += 3) {
      const [a, b, c] = [s.vertices[s.triangles[i]], s.vertices[s.triangles[i + 1]], s.vertices[s.triangles[i + 2]]];
      t.push(`M${u(a[0])} ${u(a[1])}L${u(b[0])} ${u(b[1])}L${u(c[0])} ${u(c[1])}Z`);
    }
    triangles.push(`<path d="${t.join('')}" fill="${colourOf(s)}" stroke="${colourOf(s)}" stroke-width="0.3"/>`);
  }
  for (const s of shapes) {
    outline.push(`<circle cx="${u(s.label[0])}" cy="${u(s.label[1])}" r="1.5" fill="#EEF2F6"/>`);
  }
  outline.push('</svg>');
  triangles.push('</svg>');
  fs.writeFileSync(path.join(previewDir, 'outline.svg'), outline.join('\n'));
  fs.writeFileSync(path.join(previewDir, 'triangles.svg'), triangles.join('\n'));
}
