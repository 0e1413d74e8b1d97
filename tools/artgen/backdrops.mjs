// Backdrops that repeat seamlessly from left to right (their height field is
// periodic in x, and everything is also drawn one tile width to the left and
// right), and the title cover. Land and sea are contour bands of a smooth
// height field traced with marching squares.
import { group, rect, circle, ellipse, path, line, el, mix, rng, smoothClosed, smoothOpen, starPoints, poly } from './lib/svg.mjs';
import { P } from './lib/palette.mjs';
import { logo } from './sprites.mjs';

/** A height field over [0, width) x [0, height), periodic in x. */
export function heightField(seed, width, height, continents) {
  // The seed fixes the whole field, so a picture comes out the same on each run. Bumps and waves
  // draw from one sequence, and an added or moved r() call changes every value after it.
  const r = rng(seed);
  const bumps = [];
  for (const [cx, cy, size] of continents) {
    // Each continent is a cluster of 14 overlapping bumps. With r() between 0 and 1, a size of 400
    // spreads them up to 220 sideways and 140 up or down, which makes the land wider than tall.
    for (let k = 0; k < 14; k++) {
      bumps.push({
        x: cx + (r() - 0.5) * size * 1.1,
        y: cy + (r() - 0.5) * size * 0.7,
        s: size * (0.12 + r() * 0.2),
        a: 0.35 + r() * 0.5,
      });
    }
  }
  const waves = [];
  // kx is a whole number from 1 to 9, so a wave completes full cycles across the width and meets
  // itself at the seam. ky may be fractional because y does not wrap.
  for (let k = 0; k < 10; k++) waves.push({ kx: 1 + Math.floor(r() * 9), ky: 1 + r() * 7, p: r() * Math.PI * 2, a: 0.05 + r() * 0.06 });
  return (x, y) => {
    let v = 0;
    for (const b of bumps) {
      // Distance is measured the short way round. With width 2560, x = 2500 and a bump at 100 are
      // 2400 apart directly, so dx becomes 160 and the bump reaches across the seam.
      let dx = Math.abs(x - b.x) % width;
      if (dx > width / 2) dx = width - dx;
      const dy = y - b.y;
      v += b.a * Math.exp(-(dx * dx + dy * dy) / (2 * b.s * b.s));
    }
    for (const w of waves) v += w.a * Math.sin((2 * Math.PI * w.kx * x) / width + (w.ky * y) / height * Math.PI * 2 + w.p);
    // Fade to deep sea at the top and bottom edges.
    const e = Math.min(y, height - y) / (height * 0.12);
    // The fade covers the outer 12 % of the height on both sides. For height 1440 that is 172.8:
    // at y = 86.4, e is 0.5 and the result is v * 0.5 - 0.3, while at the very edge it is -0.6.
    return e < 1 ? v * e - (1 - e) * 0.6 : v;
  };
}

/**
 * Contour loops of `field` at `level` on a grid of `step`; x wraps at `width`.
 * Returns point lists with x unwrapped (a loop may run past either edge).
 */
function contours(values, cols, rows, step, width, level) {
  // The double modulo also maps negative columns into range, so the column after the last one is
  // column 0.
  const val = (i, j) => values[j * cols + (((i % cols) + cols) % cols)];
  // Keys wrap in the same way, giving a crossing on the seam one key from both sides. Without
  // that, loops would break at the edge of the tile.
  const key = (kind, i, j) => `${kind}${((i % cols) + cols) % cols},${j}`;
  // Interpolates where the level crosses a grid edge: values 0.2 and 0.6 with level 0.3 put the
  // point a quarter of the way along. It is called for edges whose ends lie on different sides of
  // the level, so b - a is not zero.
  const pointOn = (kind, i, j) => {
    if (kind === 'h') {
      const a = val(i, j), b = val(i + 1, j);
      return [(i + (level - a) / (b - a)) * step, j * step];
    }
    const a = val(i, j), b = val(i, j + 1);
    return [i * step, (j + (level - a) / (b - a)) * step];
  };
  const links = new Map();
  // Records a segment in both directions. A grid edge belongs to at most two cells, so a node gets
  // at most two neighbours; one neighbour marks the end of a chain at the top or bottom border.
  const link = (k1, p1, k2, p2) => {
    if (!links.has(k1)) links.set(k1, { p: p1, to: [] });
    if (!links.has(k2)) links.set(k2, { p: p2, to: [] });
    links.get(k1).to.push(k2);
    links.get(k2).to.push(k1);
  };
  for (let j = 0; j < rows - 1; j++) {
    // Columns run to the last one because it joins column 0, while rows stop one short because y
    // has no wrap.
    for (let i = 0; i < cols; i++) {
      const a = val(i, j) > level, b = val(i + 1, j) > level, c = val(i + 1, j + 1) > level, d = val(i, j + 1) > level;
      // Each corner above the level sets one bit, clockwise from the top left. Only the top left
      // above gives 8, so the segment cuts that corner from left to top; 0 and 15 have no
      // crossing.
      const code = (a ? 8 : 0) | (b ? 4 : 0) | (c ? 2 : 0) | (d ? 1 : 0);
      if (code === 0 || code === 15) continue;
      const T = ['h', i, j], R = ['v', i + 1, j], B = ['h', i, j + 1], Lf = ['v', i, j];
      const seg = (e1, e2) => link(key(...e1), pointOn(...e1), key(...e2), pointOn(...e2));
      const centre = (val(i, j) + val(i + 1, j) + val(i + 1, j + 1) + val(i, j + 1)) / 4 > level;
      // Codes 5 and 10 are saddles, with two opposite corners above the level. The mean of the
      // four corners decides: if it is above, the high corners are joined and the low ones cut
      // off, otherwise the reverse.
      switch (code) {
        case 1: case 14: seg(Lf, B); break;
        case 2: case 13: seg(B, R); break;
        case 3: case 12: seg(Lf, R); break;
        case 4: case 11: seg(T, R); break;
        case 6: case 9: seg(T, B); break;
        case 7: case 8: seg(Lf, T); break;
        case 5: if (centre) { seg(Lf, T); seg(B, R); } else { seg(Lf, B); seg(T, R); } break;
        case 10: if (centre) { seg(T, R); seg(Lf, B); } else { seg(Lf, T); seg(B, R); } break;
      }
    }
  }
  const seen = new Set();
  const loops = [];
  // Open chains first, from one of their ends, then the closed loops.
  const keys = [...links.keys()].sort((a, b) => (links.get(a).to.length - links.get(b).to.length) || (a < b ? -1 : a > b ? 1 : 0));
  for (const start of keys) {
    if (seen.has(start)) continue;
    const pts = [];
    let prev = null, cur = start, lastX = null;
    while (cur && !seen.has(cur)) {
      seen.add(cur);
      let [x, y] = links.get(cur).p;
      // A node stores the position from the cell that met it first, which may lie a full width
      // away. Shifting by whole widths keeps neighbours together: after 2550, an x of 10 becomes
      // 2570.
      if (lastX !== null) while (x - lastX > width / 2) x -= width;
      if (lastX !== null) while (lastX - x > width / 2) x += width;
      pts.push([x, y]);
      lastX = x;
      // The walk ends when no unvisited neighbour is left. In a loop that happens at the node
      // before the start, so the start is not repeated.
      const next = links.get(cur).to.find((k) => k !== prev && !seen.has(k));
      prev = cur;
      cur = next;
    }
    if (pts.length >= 4) {
      // A contour that circles the whole tile returns to its start one width further along, so it
      // counts as open and is left out where only closed loops are filled.
      const closed = Math.abs(pts[0][0] - pts[pts.length - 1][0]) < step * 2;
      loops.push({ pts: thin(pts), closed });
    }
  }
  return loops;
}

/**
 * With 13 points 7 remain, while 12 or fewer are all kept so that small islands do not lose their
 * shape.
 */
function thin(pts) {
  // Keep every second point: the grid is fine enough and the curve is smoothed.
  return pts.length > 12 ? pts.filter((_, k) => k % 2 === 0) : pts;
}

function sample(field, width, height, step) {
  // The width must be a whole multiple of the step, as in 2560 / 16 = 160 columns, or the wrap
  // would not meet. There is no column at x = width because it equals column 0, whereas the extra
  // row covers the bottom edge.
  const cols = width / step, rows = Math.floor(height / step) + 1;
  const values = new Float64Array(cols * rows);
  for (let j = 0; j < rows; j++) for (let i = 0; i < cols; i++) values[j * cols + i] = field(i * step, j * step);
  return { values, cols, rows };
}

/** Contours at the given quantiles of the field (0.7: 30 % of the area lies above). */
export function bands(field, width, height, step, quantiles) {
  const { values, cols, rows } = sample(field, width, height, step);
  // The sort works on a copy, because the contours need the values in grid order.
  const sorted = Float64Array.from(values).sort();
  // With 14560 samples, quantile 0.7 picks sorted index 10191. The tiny addition moves the level
  // off that sample, whose edges would otherwise all be crossed exactly at the grid point.
  return quantiles.map((q) => contours(values, cols, rows, step, width, sorted[Math.floor(q * (sorted.length - 1))] + 1e-9));
}

/**
 * Fills take closed loops, lines take open ones as well. All loops go into one path, so the
 * evenodd rule can leave an inner loop as a hole.
 */
const loopPath = (loops, onlyClosed) => loops.filter((l) => !onlyClosed || l.closed).map((l) => (l.closed ? smoothClosed(l.pts) : smoothOpen(l.pts))).join('');

function tiled(ids, width, content) {
  const id = ids.next('t');
  // Copies on both sides fill in what runs past an edge: a shape leaving on the right enters from
  // the left copy.
  return group({ id }, content) + el('use', { href: `#${id}`, x: -width }) + el('use', { href: `#${id}`, x: width });
}

function verticalGradient(ids, stops) {
  const id = ids.next('vg');
  // A stop without an opacity is opaque. The ?? keeps an explicit 0, which || would turn into 1.
  return { id, def: `<linearGradient id="${id}" x1="0" y1="0" x2="0" y2="1">${stops.map(([o, c, a]) => `<stop offset="${o}" stop-color="${c}" stop-opacity="${a ?? 1}"/>`).join('')}</linearGradient>` };
}

function graticule(width, height, spacing, opacity) {
  let d = '';
  // There is no line at x = width, because the neighbouring tile draws its first line there. The
  // spacing has to divide the width to stay even across the seam.
  for (let x = 0; x < width; x += spacing) d += `M${x} 0L${x} ${height}`;
  for (let y = spacing / 2; y < height; y += spacing) d += `M${-spacing} ${y}L${width + spacing} ${y}`;
  return path(d, { fill: 'none', stroke: P.text, 'stroke-opacity': opacity, 'stroke-width': 1.5 });
}

function menuBackdrop(ids) {
  const W = 2560, H = 1440;
  const field = heightField(2024, W, H, [[400, 560, 520], [1150, 420, 420], [1250, 1000, 360], [1900, 640, 560], [2350, 1080, 300]]);
  // The first three levels become depth lines and the last three land terraces, which cover about
  // 28, 18 and 10 % of the samples.
  const levels = [0.3, 0.45, 0.6, 0.72, 0.82, 0.9];
  const b = bands(field, W, H, 16, levels);
  const sky = verticalGradient(ids, [[0, P.seaDeep], [0.5, P.sea], [1, P.seaDeep]]);
  const shade = verticalGradient(ids, [[0, P.seaDeep, 0.55], [0.25, P.seaDeep, 0], [0.75, P.seaDeep, 0], [1, P.seaDeep, 0.6]]);
  const landColours = [mix(P.sea, P.slate, 0.32), mix(P.sea, P.slate, 0.42), mix(P.sea, P.slate, 0.52)];
  let content = '';
  // depth lines in the sea
  for (let k = 0; k < 3; k++) content += path(loopPath(b[k], false), { fill: 'none', stroke: P.navy, 'stroke-opacity': 0.1 + k * 0.04, 'stroke-width': 2 });
  // land terraces
  for (let k = 0; k < 3; k++) content += path(loopPath(b[3 + k], true), { fill: landColours[k], 'fill-rule': 'evenodd' });
  content += path(loopPath(b[3], true), { fill: 'none', stroke: mix(P.sea, P.textDim, 0.35), 'stroke-opacity': 0.5, 'stroke-width': 2 });
  // routes between a few places on land, and the places themselves
  const r = rng(99);
  const { values, cols } = sample(field, W, H, 16);
  // Places use the 0.8 quantile, higher than the 0.72 shoreline, which keeps them away from the
  // coast.
  const landLevel = Float64Array.from(values).sort()[Math.floor(0.8 * (values.length - 1))];
  const insideLand = (x, y) => field(x, y) > landLevel;
  const places = [];
  // Points are drawn until 14 fall on land. About a fifth of the samples lie above the level, and
  // y stays 200 away from the top and bottom.
  while (places.length < 14) {
    const x = r() * W, y = 200 + r() * (H - 400);
    if (insideLand(x, y)) places.push([x, y]);
  }
  let routes = '';
  for (let k = 0; k + 1 < places.length; k += 2) {
    const [x0, y0] = places[k], [x1, y1] = places[k + 1];
    // The control point sits above the higher end, further up for longer routes. From (400, 600)
    // to (1400, 800), my is 600 - 120 - 150 = 330.
    const mx = (x0 + x1) / 2, my = Math.min(y0, y1) - 120 - Math.abs(x1 - x0) * 0.15;
    routes += `M${x0.toFixed(1)} ${y0.toFixed(1)}Q${mx.toFixed(1)} ${my.toFixed(1)} ${x1.toFixed(1)} ${y1.toFixed(1)}`;
  }
  content += path(routes, { fill: 'none', stroke: P.gold, 'stroke-opacity': 0.28, 'stroke-width': 3, 'stroke-dasharray': '2 14', 'stroke-linecap': 'round' });
  content += places.map(([x, y]) => circle(x, y, 9, { fill: P.gold, 'fill-opacity': 0.12 }) + circle(x, y, 4, { fill: P.gold, 'fill-opacity': 0.45 })).join('');
  const body =
    rect(0, 0, W, H, 0, { fill: `url(#${sky.id})` }) +
    tiled(ids, W, content + graticule(W, H, 160, 0.045)) +
    rect(0, 0, W, H, 0, { fill: `url(#${shade.id})` });
  return { defs: sky.def + shade.def, body };
}

function gameplayBackdrop(ids) {
  const W = 2560, H = 1440;
  const field = heightField(77, W, H, [[300, 500, 420], [1000, 900, 520], [1700, 400, 380], [2200, 950, 460]]);
  const levels = [0.2, 0.32, 0.44, 0.56, 0.68, 0.8, 0.9];
  const b = bands(field, W, H, 16, levels);
  const sea = verticalGradient(ids, [[0, mix(P.sea, P.seaDeep, 0.5)], [0.5, P.sea], [1, mix(P.sea, P.seaDeep, 0.5)]]);
  let content = '';
  // Lines grow stronger with height, from opacity 0.05 to 0.158, so the relief shows without
  // filled land.
  for (let k = 0; k < levels.length; k++) {
    content += path(loopPath(b[k], false), { fill: 'none', stroke: P.navy, 'stroke-opacity': 0.05 + 0.018 * k, 'stroke-width': 2 });
  }
  content += path(loopPath(b[5], true), { fill: P.navy, 'fill-opacity': 0.035, 'fill-rule': 'evenodd' });
  return {
    defs: sea.def,
    body: rect(0, 0, W, H, 0, { fill: `url(#${sea.id})` }) + tiled(ids, W, content + graticule(W, H, 160, 0.035)),
  };
}

function cover(ids) {
  const W = 1920, H = 1080;
  const field = heightField(515, W, H, [[260, 300, 300], [1650, 820, 360], [1700, 200, 240], [200, 900, 260]]);
  const b = bands(field, W, H, 16, [0.55, 0.7, 0.8, 0.9]);
  const sky = verticalGradient(ids, [[0, P.seaDeep], [0.55, P.sea], [1, P.seaDeep]]);
  let back = '';
  for (let k = 0; k < 2; k++) back += path(loopPath(b[k], false), { fill: 'none', stroke: P.navy, 'stroke-opacity': 0.12, 'stroke-width': 2 });
  back += path(loopPath(b[2], true), { fill: mix(P.sea, P.slate, 0.3), 'fill-rule': 'evenodd' });
  back += path(loopPath(b[3], true), { fill: mix(P.sea, P.slate, 0.42), 'fill-rule': 'evenodd' });

  // The globe: land from another height field, clipped to the disc.
  const gx = 960, gy = 380, gr = 250;
  const clip = ids.next('c');
  // The globe's land is a 720 square centred on the disc. With radius 250, the square's edges lie
  // 110 outside the disc, so the clip hides them.
  const gField = heightField(31, 720, 720, [[160, 260, 200], [470, 200, 160], [420, 520, 220], [120, 560, 120]]);
  const gb = bands(gField, 720, 720, 12, [0.7, 0.88]);
  const glow = ids.next('gl');
  const shine = ids.next('sn');
  const defs = sky.def +
    `<clipPath id="${clip}"><circle cx="${gx}" cy="${gy}" r="${gr}"/></clipPath>` +
    `<radialGradient id="${glow}" cx="50%" cy="50%" r="50%"><stop offset="0.55" stop-color="${P.navy}" stop-opacity="0.35"/><stop offset="1" stop-color="${P.navy}" stop-opacity="0"/></radialGradient>` +
    `<radialGradient id="${shine}" cx="35%" cy="30%" r="75%"><stop offset="0" stop-color="#FFFFFF" stop-opacity="0.16"/><stop offset="0.6" stop-color="#FFFFFF" stop-opacity="0"/><stop offset="1" stop-color="${P.seaDeep}" stop-opacity="0.45"/></radialGradient>`;
  const ox = gx - 360, oy = gy - 360;
  // The middle meridian would have radius 0 and not be drawn, so it gets 1. Parallels are chords
  // of the disc: k = 0.6 gives a half width of 200.
  const meridians = [-0.75, -0.4, 0, 0.4, 0.75].map((k) => ellipse(gx, gy, Math.abs(k) * gr || 1, gr, { fill: 'none', stroke: P.text, 'stroke-opacity': 0.12, 'stroke-width': 2 })).join('') +
    [-0.6, -0.3, 0, 0.3, 0.6].map((k) => { const y = gy + k * gr; const hw = Math.sqrt(gr * gr - (k * gr) ** 2); return line(gx - hw, y, gx + hw, y, { stroke: P.text, 'stroke-opacity': 0.12, 'stroke-width': 2 }); }).join('');
  // Later shapes cover earlier ones. The clip is on the outer group because its circle uses page
  // coordinates; on the translated inner group it would move along with the land.
  const globe =
    circle(gx, gy, gr * 1.35, { fill: `url(#${glow})` }) +
    circle(gx, gy, gr, { fill: mix(P.sea, P.navy, 0.25) }) +
    group({ 'clip-path': `url(#${clip})` },
      group({ transform: `translate(${ox} ${oy})` },
        path(loopPath(gb[0], true), { fill: P.sand, 'fill-rule': 'evenodd' }),
        path(loopPath(gb[1], true), { fill: P.gold, 'fill-rule': 'evenodd' })),
      meridians) +
    circle(gx, gy, gr, { fill: `url(#${shine})` }) +
    circle(gx, gy, gr, { fill: 'none', stroke: P.text, 'stroke-opacity': 0.35, 'stroke-width': 3 });
  // An orbit ring with a star on it, passing behind and in front of the globe.
  const orbit = (front) => path(front ? `M${gx - 360} ${gy + 20}A360 96 0 0 0 ${gx + 360} ${gy + 20}` : `M${gx - 360} ${gy + 20}A360 96 0 0 1 ${gx + 360} ${gy + 20}`,
    { fill: 'none', stroke: P.gold, 'stroke-width': 6, 'stroke-opacity': front ? 0.9 : 0.35, transform: `rotate(-14 ${gx} ${gy})` });
  // The offset (250, 89) lies on the front half of the orbit: at 250 across, an ellipse of 360 by
  // 96 is about 69 below its centre, which itself sits 20 below the globe's. The same rotation
  // keeps the star on the ring.
  const orbitStar = group({ transform: `rotate(-14 ${gx} ${gy})` }, poly(starPoints(gx + 250, gy + 89, 22, 9), { fill: P.gold }));
  const mark = logo(ids, 1400, 360, 960, 660);
  // The faint half of the orbit comes before the globe and the bright half after it, which makes
  // the ring appear to pass around. The logo's defs must be included with its body.
  return {
    defs: defs + mark.defs,
    body: rect(0, 0, W, H, 0, { fill: `url(#${sky.id})` }) + back + graticule(W, H, 120, 0.04) +
      orbit(false) + globe + orbit(true) + orbitStar + mark.body,
  };
}

/**
 * The sizes repeat the W and H set inside each draw function, so both have to change together.
 * Each draw takes the id source and returns defs and body separately.
 */
export const BACKDROPS = [
  { name: 'backdrop-menu', kind: 'backdrop', width: 2560, height: 1440, draw: menuBackdrop },
  { name: 'backdrop-gameplay', kind: 'backdrop', width: 2560, height: 1440, draw: gameplayBackdrop },
  { name: 'cover-title', kind: 'cover', width: 1920, height: 1080, draw: cover },
];
