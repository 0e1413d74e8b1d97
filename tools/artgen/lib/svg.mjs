// Small helpers for writing SVG markup by hand. Every picture is one SVG
// document; numbers are rounded so that the text (and the PNG) never depend
// on floating-point noise.

export const n = (v) => {
  const r = Math.round(v * 100) / 100;
  return Object.is(r, -0) ? '0' : String(r);
};

export const attrs = (a) =>
  Object.entries(a)
    .filter(([, v]) => v !== undefined && v !== null && v !== false)
    .map(([k, v]) => ` ${k}="${typeof v === 'number' ? n(v) : v}"`)
    .join('');

export const el = (tag, a = {}, inner) =>
  inner === undefined || inner === '' ? `<${tag}${attrs(a)}/>` : `<${tag}${attrs(a)}>${inner}</${tag}>`;

export const group = (a, ...children) => el('g', a, children.flat().join(''));
export const rect = (x, y, w, h, r = 0, a = {}) => el('rect', { x, y, width: w, height: h, rx: r || undefined, ...a });
export const circle = (cx, cy, r, a = {}) => el('circle', { cx, cy, r, ...a });
export const ellipse = (cx, cy, rx, ry, a = {}) => el('ellipse', { cx, cy, rx, ry, ...a });
export const path = (d, a = {}) => el('path', { d, ...a });
export const poly = (pts, a = {}) => el('polygon', { points: pts.map((p) => `${n(p[0])},${n(p[1])}`).join(' '), ...a });
export const polyline = (pts, a = {}) => el('polyline', { points: pts.map((p) => `${n(p[0])},${n(p[1])}`).join(' '), fill: 'none', ...a });
export const line = (x1, y1, x2, y2, a = {}) => el('line', { x1, y1, x2, y2, ...a });

/** Points of a regular star (or polygon when inner == outer), first point straight up. */
export function starPoints(cx, cy, outer, inner, count = 5, rotation = 0) {
  const pts = [];
  for (let i = 0; i < count * 2; i++) {
    const r = i % 2 === 0 ? outer : inner;
    const a = -Math.PI / 2 + rotation + (i * Math.PI) / count;
    pts.push([cx + r * Math.cos(a), cy + r * Math.sin(a)]);
  }
  return pts;
}

/** SVG arc path from angle a0 to a1 (degrees, 0 = right, clockwise). */
export function arc(cx, cy, r, a0, a1) {
  const rad = (d) => (d * Math.PI) / 180;
  const x0 = cx + r * Math.cos(rad(a0)), y0 = cy + r * Math.sin(rad(a0));
  const x1 = cx + r * Math.cos(rad(a1)), y1 = cy + r * Math.sin(rad(a1));
  const large = Math.abs(a1 - a0) > 180 ? 1 : 0;
  const sweep = a1 > a0 ? 1 : 0;
  return `M${n(x0)} ${n(y0)}A${n(r)} ${n(r)} 0 ${large} ${sweep} ${n(x1)} ${n(y1)}`;
}

/** Closed smooth path through points (Catmull-Rom turned into cubic Béziers). */
export function smoothClosed(pts, tension = 1) {
  const m = pts.length;
  let d = `M${n(pts[0][0])} ${n(pts[0][1])}`;
  for (let i = 0; i < m; i++) {
    const p0 = pts[(i - 1 + m) % m], p1 = pts[i], p2 = pts[(i + 1) % m], p3 = pts[(i + 2) % m];
    const c1 = [p1[0] + ((p2[0] - p0[0]) / 6) * tension, p1[1] + ((p2[1] - p0[1]) / 6) * tension];
    const c2 = [p2[0] - ((p3[0] - p1[0]) / 6) * tension, p2[1] - ((p3[1] - p1[1]) / 6) * tension];
    d += `C${n(c1[0])} ${n(c1[1])} ${n(c2[0])} ${n(c2[1])} ${n(p2[0])} ${n(p2[1])}`;
  }
  return d + 'Z';
}

/** Open smooth path through points. */
export function smoothOpen(pts, tension = 1) {
  const m = pts.length;
  let d = `M${n(pts[0][0])} ${n(pts[0][1])}`;
  for (let i = 0; i < m - 1; i++) {
    const p0 = pts[Math.max(i - 1, 0)], p1 = pts[i], p2 = pts[i + 1], p3 = pts[Math.min(i + 2, m - 1)];
    const c1 = [p1[0] + ((p2[0] - p0[0]) / 6) * tension, p1[1] + ((p2[1] - p0[1]) / 6) * tension];
    const c2 = [p2[0] - ((p3[0] - p1[0]) / 6) * tension, p2[1] - ((p3[1] - p1[1]) / 6) * tension];
    d += `C${n(c1[0])} ${n(c1[1])} ${n(c2[0])} ${n(c2[1])} ${n(p2[0])} ${n(p2[1])}`;
  }
  return d;
}

/**
 * A document-local id source: every picture is its own SVG document, so ids
 * only need to be unique inside one picture.
 */
export class Ids {
  constructor() { this.count = 0; }
  next(prefix = 'i') { this.count += 1; return `${prefix}${this.count}`; }
}

/** Draws `solid` with `holes` cut out of it (holes are painted black in a mask). */
export function knockout(ids, solid, holes, size = [0, 0, 4096, 4096]) {
  const id = ids.next('k');
  const [x, y, w, h] = size;
  const m = el('mask', { id, maskUnits: 'userSpaceOnUse', x, y, width: w, height: h },
    rect(x, y, w, h, 0, { fill: '#fff' }) + group({ fill: '#000', stroke: '#000' }, holes));
  return m + group({ mask: `url(#${id})` }, solid);
}

export function doc(width, height, body, defs = '') {
  return `<svg xmlns="http://www.w3.org/2000/svg" width="${width}" height="${height}" viewBox="0 0 ${width} ${height}">` +
    (defs ? `<defs>${defs}</defs>` : '') + body + '</svg>\n';
}

/** Deterministic random numbers (mulberry32). */
export function rng(seed) {
  let s = seed >>> 0;
  return () => {
    s = (s + 0x6d2b79f5) >>> 0;
    let t = s;
    t = Math.imul(t ^ (t >>> 15), t | 1);
    t ^= t + Math.imul(t ^ (t >>> 7), t | 61);
    return ((t ^ (t >>> 14)) >>> 0) / 4294967296;
  };
}

export function mix(a, b, t) {
  const pa = hex(a), pb = hex(b);
  return toHex(pa.map((v, i) => v + (pb[i] - v) * t));
}
export function hex(c) {
  const h = c.replace('#', '');
  return [0, 2, 4].map((i) => parseInt(h.slice(i, i + 2), 16));
}
export function toHex(rgb) {
  return '#' + rgb.map((v) => Math.max(0, Math.min(255, Math.round(v))).toString(16).padStart(2, '0')).join('').toUpperCase();
}
